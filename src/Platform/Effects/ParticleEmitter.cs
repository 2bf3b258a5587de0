using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Effects;

/// <summary>A live particle as the renderer draws it: a camera-facing square of <see cref="Size"/> at <see cref="Position"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Sprays particles from its object in world space: a burst when it becomes active, a
/// steady rate while it emits, each particle launched within a cone around the emitter's
/// direction, pulled by gravity and slowed by drag, changing colour and size over its
/// life. Particles live in a fixed array, so the emitter does not allocate while it runs.
/// Switching the object off clears the particles, as switching an effect off should.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private float emitTime;
    private Random random = new(1);
    private ClearSight? sight;

    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles launched at once each time the emitter becomes active.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Keeps emitting for as long as it is on; otherwise it emits for <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;

    public float Duration { get; set; } = 1f;

    public float Lifetime { get; set; } = 1f;

    /// <summary>Lifetimes vary by up to this fraction either way.</summary>
    public float LifetimeJitter { get; set; } = 0.2f;

    public float StartSpeed { get; set; } = 5f;

    /// <summary>Launch direction in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the launch cone in degrees; 180 sprays every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Downward pull in units a second squared (negative for smoke that rises).</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float StartSize { get; set; } = 0.5f;

    public float EndSize { get; set; } = 0.1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles in the <see cref="ClearSight"/> line turn see-through, so a cloud never hides what the camera follows.</summary>
    public bool KeepsClearOfSight { get; set; }

    /// <summary>Fire, sparks and muzzle flashes give off their own light; smoke and dust take the scene's.</summary>
    public bool Glows { get; set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int AliveCount => count;

    public bool IsEmitting => IsActiveAndEnabled && (Looping || emitTime < Duration);

    /// <summary>Launches <paramref name="n"/> particles now (as many as there is room for).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (var i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    protected internal override void Awake() => random = new Random(Engine.Random.Next());

    protected internal override void OnEnable()
    {
        emitTime = 0;
        emitDebt = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    protected internal override void OnDisable() => count = 0;

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        particles = [];
        count = 0;
        random = new Random(1);
    }

    protected internal override void Update() => Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        sight = KeepsClearOfSight ? Engine.FindSystem<ClearSight>() : null;
        Simulate(dt);
        if (Looping || emitTime < Duration)
        {
            emitTime += dt;
            emitDebt += Rate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -Gravity * dt, 0);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            Colour(ref p);
        }
    }

    private void Spawn()
    {
        ref var p = ref particles[count++];
        var t = Transform;
        p.Position = t.Position + (ShapeRadius > 0 ? RandomInSphere() * ShapeRadius : Vector3.Zero);
        var axis = t.TransformDirection(Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY);
        p.Velocity = RandomInCone(axis, Spread * MathF.PI / 180f) * StartSpeed;
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f + LifetimeJitter * (float)(random.NextDouble() * 2 - 1)));
        Colour(ref p);
    }

    private void Colour(ref Particle p)
    {
        var life = p.Age / p.Lifetime;
        p.Color = Color.Lerp(StartColor, EndColor, life);
        p.Size = StartSize + (EndSize - StartSize) * life;
        if (sight is not null && sight.Obstructs(p.Position, p.Size / 2)) p.Color = p.Color with { A = p.Color.A * ClearSight.SeeThrough };
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(1, MaxParticles);
        if (particles.Length == max) return;
        Array.Resize(ref particles, max);
        count = Math.Min(count, max);
    }

    private Vector3 RandomInSphere()
    {
        Vector3 v;
        do v = new Vector3(Next(), Next(), Next());
        while (v.LengthSquared() > 1f);
        return v;
    }

    /// <summary>A unit vector within <paramref name="halfAngle"/> of <paramref name="axis"/>, spread evenly over the cap.</summary>
    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        var z = 1f - (float)random.NextDouble() * (1f - cosMax);
        var phi = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var rotation = Rotation(Vector3.UnitZ, axis);
        return Vector3.Transform(local, rotation);
    }

    private static Quaternion Rotation(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private float Next() => (float)(random.NextDouble() * 2 - 1);
}
