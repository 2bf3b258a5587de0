/*
 * Tests the particle emitter against counted frames at 60 a second. The Emitter helper configures
 * each one on an inactive object and only then switches it on, so it starts with its final
 * settings. The tests then step the headless host and inspect AliveCount and Particles. xUnit
 * creates the class anew for each test, so the engine in the fields is never shared between tests.
 */
using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Effects;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly TestEngine test = new();
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public ParticleEmitterTests() => (engine, host) = (test.Engine, test.Host);

    public void Dispose() => test.Dispose();

    private ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var go = new GameObject(engine, "Dust", active: false);
        go.Transform.Position = new Vector3(0, 1, 0);
        setup(go.AddComponent<ParticleEmitter>());
        go.SetActive(true);
        return go.GetComponent<ParticleEmitter>()!;
    }

    [Fact]
    public void A_burst_flies_in_its_cone_falls_and_changes_colour_and_size_over_life_then_dies()
    {
        var e = Emitter(p =>
        {
            p.BurstCount = 50;
            p.Rate = 0;
            p.Lifetime = 1f;
            p.LifetimeJitter = 0f;
            p.StartSpeed = 10f;
            p.Spread = 30f;
            p.StartColor = Color.Yellow;
            p.EndColor = Color.Red.WithAlpha(0f);
            p.StartSize = 1f;
            p.EndSize = 0f;
        });
        // The burst is out as soon as the object is switched on, before a frame runs.
        Assert.Equal(50, e.AliveCount);
        foreach (var p in e.Particles)
        {
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 30.01f);
        }

        // Half of the 1 s life: size and alpha, both running from 1 to 0, are at 0.5.
        host.Step(30);
        foreach (var p in e.Particles)
        {
            Assert.Equal(0.5f, p.Size, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
            // After 0.5 s gravity has taken about 4.9 from an upward speed of at most 10; using
            // 0.49 leaves a little slack.
            Assert.True(p.Velocity.Y < 10f - 9.81f * 0.49f);
            Assert.True(p.Position.Y > 1f);
        }

        host.Step(31);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void A_rate_emits_steadily_up_to_the_cap_stops_after_its_duration_and_switching_off_clears()
    {
        var e = Emitter(p =>
        {
            p.Rate = 60f;
            // Longer than the whole test runs, so no particle dies of age and the counts reflect
            // emission alone.
            p.Lifetime = 10f;
            p.Gravity = 0f;
            p.Looping = false;
            p.Duration = 1f;
            p.MaxParticles = 100;
        });
        host.Step(60);
        Assert.InRange(e.AliveCount, 59, 61);
        host.Step(60);
        Assert.False(e.IsEmitting);
        Assert.InRange(e.AliveCount, 59, 61);

        e.Looping = true;
        e.Rate = 600;
        // Half a second at 600 a second would add 300, so the cap of 100 decides the count.
        host.Step(30);
        Assert.Equal(100, e.AliveCount);

        e.GameObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void A_copy_of_an_emitter_keeps_its_own_particles()
    {
        var e = Emitter(p => p.BurstCount = 5);
        var copy = engine.Instantiate(e.GameObject, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        host.Step();
        // Clears the original's particles; the copy's must remain, near its own x of 5.
        e.GameObject.SetActive(false);
        Assert.True(copy.AliveCount >= 5);
        Assert.All(copy.Particles.ToArray(), p => Assert.True(p.Position.X > 4f));
    }
}
