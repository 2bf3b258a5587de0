using Platform.Audio;
using Platform.Core;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// Opens raylib's audio device when the machine has one and streams the engine's mix into
/// it; otherwise the engine keeps its null output and the game plays silently.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private const int ChunkFrames = 1024;

    private readonly BufferedAudioOutput? output;
    private readonly float[] chunk = new float[ChunkFrames * AudioSystem.Channels];
    private AudioStream stream;

    public AudioDevice(Engine engine)
    {
        // raylib's own warning would make a second line for the same news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Ready)
        {
            engine.Log.Info("Audio: no sound device; playing into the null output");
            return;
        }
        output = new BufferedAudioOutput(AudioClip.DefaultSampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream((uint)output.SampleRate, 32, AudioSystem.Channels);
        Raylib.PlayAudioStream(stream);
        engine.System<AudioSystem>().Output = output;
        engine.Log.Info("Audio: sound device opened");
    }

    public bool Ready { get; }

    /// <summary>Hands the device what the mixer buffered, a chunk for each buffer it has played.</summary>
    public unsafe void Pump()
    {
        if (output is null) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            output.Read(chunk);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
