/*
 * Follows samples from the engine's mix through the buffered output to a simulated device that
 * reads at its own pace. Each step tops the buffer up to the target latency, here 1000 x 0.05 = 50
 * samples per channel, and Read drains it.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class BufferedAudioOutputTests
{
    [Fact]
    public void The_engine_tops_the_buffer_up_to_its_latency_and_the_device_reads_the_mix_in_order_then_silence()
    {
        using var test = new TestEngine();
        var engine = test.Engine;
        var output = new BufferedAudioOutput(sampleRate: 1000, targetLatency: 0.05f);
        engine.System<AudioSystem>().Output = output;
        var source = new GameObject(engine, "S").AddComponent<AudioSource>();
        // The ramp rises by 0.01 a sample, so each value shows its own position and a lost or
        // repeated sample would stand out.
        source.PlayOneShot(new AudioClip("ramp", [.. Enumerable.Range(1, 80).Select(i => i / 100f)], 1000));

        test.Step();
        Assert.Equal(50, output.Buffered);
        test.Step(5); // the device has not read: nothing more is mixed
        Assert.Equal(50, output.Buffered);

        // The device reads interleaved left and right.
        var device = new float[80];
        // 80 floats take 40 samples per channel, leaving 10 for the next step to top up.
        output.Read(device);
        // One sample late: the master limiter's look-ahead at this rate.
        Assert.Equal(1, Limiter.LookAhead(1000));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i / 100f), device.Where((_, i) => i % 2 == 0));
        Assert.Equal(device.Where((_, i) => i % 2 == 0), device.Where((_, i) => i % 2 == 1));
        test.Step();
        Assert.Equal(50, output.Buffered);

        var rest = new float[100];
        output.Read(rest);
        // The remaining 41 values, 0.40 to 0.80, then nine zeros fill the 50.
        Assert.Equal(Enumerable.Range(40, 41).Select(i => i / 100f).Concat(new float[9]), rest.Where((_, i) => i % 2 == 1));
        Assert.Equal(0, output.Underruns);
        // Emptying the buffer exactly was no underrun; reading again with nothing left is one, and
        // it overwrites the old contents with silence.
        output.Read(rest);
        Assert.Equal(1, output.Underruns);
        Assert.All(rest, v => Assert.Equal(0f, v));
    }
}
