/*
 * Checks that a recording holds exactly what was mixed while it ran, and that its rate must match
 * the output's. The first test attaches a writer to the audio system, plays a six-sample clip,
 * stops the recording, disposes the writer and then reads the bytes of the WAV file back by
 * offset. The second tries mismatched rates from both sides, the writer's and the output's.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class WavRecordingTests
{
    [Fact]
    public void The_recording_gets_every_mixed_sample_as_16_bit_pcm_even_without_a_device_and_its_header_tells_the_truth()
    {
        using var test = new TestEngine();
        var audio = test.Engine.System<AudioSystem>();
        // With an output that takes no samples, only the recording gives the system a reason to
        // mix.
        Assert.False(audio.Output.WantsSamples);
        using var file = new MemoryStream();
        // The stream stays the test's own, so disposing the writer does not close it.
        var writer = new WavWriter(file, audio.Output.SampleRate, ownsStream: false, channels: AudioSystem.Channels);
        audio.Record(writer);
        var source = new GameObject(test.Engine, "S").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("steps", [0.5f, -0.5f, 0.25f, 1f, -1f, 0f], audio.Output.SampleRate));
        test.Step(60);
        audio.StopRecording();
        test.Step(10);
        writer.Dispose();

        var b = file.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(AudioClip.DefaultSampleRate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Two channels of two bytes make 4 bytes a frame, the value of the block size field below
        // as well.
        Assert.Equal(AudioClip.DefaultSampleRate * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        // One second of the fixed 60 Hz clock, to the sample, left and right; the ten frames after the stop are not in it.
        Assert.Equal(AudioClip.DefaultSampleRate * 2, writer.SamplesWritten);
        Assert.Equal(1.0, writer.Seconds, 6);
        Assert.Equal(writer.SamplesWritten * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // The size at offset 4 leaves out the 8 bytes up to and including itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        var late = Limiter.LookAhead(AudioClip.DefaultSampleRate);
        // The samples follow a 44-byte header: frame 3 on the right is at 44 + 12 + 2 = 58.
        short Sample(int frame, int channel) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 4 * frame + 2 * channel));
        Assert.All(Enumerable.Range(0, late), i => Assert.Equal(0, Sample(i, 0)));
        Assert.All(Enumerable.Range(0, 60), i => Assert.Equal(Sample(i, 0), Sample(i, 1)));
        // Six samples of the clip and one after its end.
        var first = Enumerable.Range(late, 7).Select(i => Sample(i, 0)).ToArray();
        // After the limiter's look-ahead: full scale comes out at its ceiling, and the gain glides there over the samples before.
        Assert.InRange(first[0], 14000, 16384);
        Assert.InRange(first[1], -16384, -14000);
        Assert.InRange(first[2], 7000, 8192);
        Assert.Equal((int)MathF.Round(Limiter.Ceiling * 32767), first[3]);
        Assert.Equal(0, first[6]);
    }

    [Fact]
    public void A_recording_and_an_output_must_agree_on_the_rate()
    {
        using var test = new TestEngine();
        var audio = test.Engine.System<AudioSystem>();
        Assert.Throws<ArgumentException>(() => audio.Record(new WavWriter(new MemoryStream(), 44100)));
        audio.Record(new WavWriter(new MemoryStream(), audio.Output.SampleRate));
        // The rate is fixed while a recording runs, so this fails on the system's state and not on
        // the argument.
        Assert.Throws<InvalidOperationException>(() => audio.Output = new RecordingAudioOutput(44100));
    }
}
