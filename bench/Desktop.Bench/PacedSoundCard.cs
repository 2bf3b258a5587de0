using System.Diagnostics;
using Platform.Audio;

namespace Desktop.Bench;

/// <summary>
/// A sound card for a machine without one: the engine's mix goes into the same buffer a
/// device reads (<see cref="BufferedAudioOutput"/>), and a thread of its own takes it out a
/// chunk at a time at the device's rate, as a card's callback does. The frame thread thus
/// mixes every sample a player with speakers would hear, where the null output mixes none.
/// </summary>
internal sealed class PacedSoundCard : IDisposable
{
    private const int ChunkFrames = 1024;
    private readonly Thread thread;
    private volatile bool stopping;

    public PacedSoundCard()
    {
        Output = new BufferedAudioOutput(AudioClip.DefaultSampleRate);
        thread = new Thread(Drain) { IsBackground = true, Name = "paced sound card" };
        thread.Start();
    }

    public BufferedAudioOutput Output { get; }

    /// <summary>Frames the card read: the sound a player would have heard.</summary>
    public long FramesPlayed { get; private set; }

    private void Drain()
    {
        var chunk = new float[ChunkFrames * AudioSystem.Channels];
        var clock = Stopwatch.StartNew();
        while (!stopping)
        {
            var due = (long)(clock.Elapsed.TotalSeconds * Output.SampleRate);
            while (FramesPlayed + ChunkFrames <= due)
            {
                Output.Read(chunk);
                FramesPlayed += ChunkFrames;
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }
}
