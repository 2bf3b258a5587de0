/*
 * Starts every one-shot before measuring, then lets SideBySide.Report compare Frame, which drives
 * the audio system through the engine, with Plain, which sums arrays into one reused buffer.
 * SinkOutput stands where a device would, asking for samples but discarding nearly everything. The
 * active voice count is read after the report, so it shows whether the voices lasted through the
 * timing.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Bench;

/// <summary>
/// 32 one-shots on 8 sources mixed through a whole engine frame into an output that
/// keeps the samples, against a plain loop that sums 32 arrays of the same length.
/// </summary>
public static class AudioMixBench
{
    private const int Voices = 32;
    private const int Rate = 44100;

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var audio = engine.System<AudioSystem>();
        audio.Output = new SinkOutput();
        var clip = new AudioClip("noise", Synth.Noise(NoiseKind.White, 3600f, 0.1f));
        var sources = Enumerable.Range(0, 8).Select(i => new GameObject(engine, $"s{i}").AddComponent<AudioSource>()).ToArray();
        // The modulo deals the voices out in turn, four to each of the 8 sources.
        for (var i = 0; i < Voices; i++) sources[i % sources.Length].PlayOneShot(clip);

        // 44100 / 60 gives 735 samples, one frame's worth, so Plain sums the same stretch of sound
        // that a frame covers.
        var frameSamples = Rate / 60;
        var arrays = Enumerable.Range(0, Voices).Select(_ => Synth.Noise(NoiseKind.White, 1f, 0.1f)).ToArray();
        var buffer = new float[frameSamples];
        void Plain()
        {
            // The loop below adds into the buffer, so without clearing it the sums would grow from
            // call to call.
            Array.Clear(buffer);
            foreach (var a in arrays)
            {
                for (var i = 0; i < buffer.Length; i++) buffer[i] += a[i];
            }
        }
        void Frame() => engine.Frame(1f / 60f);

        SideBySide.Report(
            $"engine frame mixing {Voices} voices ({frameSamples} samples)", Frame,
            $"plain sum of {Voices} arrays", Plain,
            "the mixer interpolates, reads live volumes and limits", callsPerRound: 100);
        Console.WriteLine($"voices still playing: {audio.ActiveVoices}");
        Console.WriteLine("left out of a game's frame: everything but the sound (no physics, drawing or UI); the output keeps the samples, no device takes them");
    }

    private sealed class SinkOutput : IAudioOutput
    {
        private float last;

        public int SampleRate => Rate;

        public bool WantsSamples => true;

        public int FramesToMix(int due) => due;

        /// <summary>
        /// Only the final sample of each block is kept, replacing the one before. An empty span
        /// would throw here.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) => last = samples[^1];

        public void Started(in AudioPlayback playback) { }

        public override string ToString() => last.ToString();
    }
}
