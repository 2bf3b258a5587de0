using System.Numerics;
using Platform.Core;
using Platform.Effects;
using Platform.Physics;
using Platform.Rendering;

namespace CityStomp.Game.Smash;

/// <summary>
/// How a smashed building goes down. The building itself is gone at the blow, its collider
/// with it, so nothing is stopped by what falls; in its place a copy of its looks leans away
/// from the blow and sinks into a cloud of dust sized to it, over 0.6 to 1.5 seconds as it is
/// low or tall, while chunks of it fly. The copies, the dust and the chunks are made once per
/// level and taken from their pools, so a smash builds and allocates nothing of its own.
/// </summary>
public sealed class TowerFalls : Behaviour
{
    public const string ObjectName = "Tower falls";

    /// <summary>Buildings that can be going down at once; a smash beyond them cuts the oldest fall short.</summary>
    public const int Slots = 4;

    /// <summary>Pieces of one building the copy carries: its body, its roof and what stands on it.</summary>
    public const int PartsPerBuilding = 16;

    /// <summary>Chunks in the air at once, over every fall.</summary>
    public const int DebrisCap = 120;

    public const float ShortestFall = 0.6f;
    public const float LongestFall = 1.5f;

    /// <summary>How far a building leans away from the blow by the time it is under, in radians.</summary>
    private const float Lean = 0.3f;

    private static readonly Color DustStart = new(0.7f, 0.66f, 0.6f, 0.8f);
    private static readonly Color DustEnd = new(0.78f, 0.75f, 0.7f, 0f);

    private readonly Fall[] falls = new Fall[Slots];
    private readonly Chunk[] chunks = new Chunk[DebrisCap];
    private ExplosionSettings debris = new();

    /// <summary>Seconds a building of <paramref name="height"/> units takes to go down: a house quickly, a tower slowly.</summary>
    public static float DurationFor(float height) => Math.Clamp(ShortestFall + 0.06f * height, ShortestFall, LongestFall);

    /// <summary>Falls going on now.</summary>
    public int Falling => falls.Count(static f => f.Active);

    /// <summary>Chunks flying or lying now.</summary>
    public int Flying => chunks.Count(static c => c.Life > 0);

    /// <summary>The level's falls with their pools, built once under an object of their own, flinging chunks of <paramref name="kinds"/>.</summary>
    internal static TowerFalls Build(Engine engine, ExplosionSettings kinds)
    {
        var go = new GameObject(engine, ObjectName);
        var falls = go.AddComponent(new TowerFalls { debris = kinds });
        var materials = kinds.Debris is { Count: > 0 } k ? k.Select(static d => d.Material).ToArray() : [new Material(Color.Gray)];
        for (var s = 0; s < Slots; s++)
        {
            var root = new GameObject(engine, "Falling building", go.Transform);
            var parts = new MeshRenderer[PartsPerBuilding];
            for (var p = 0; p < PartsPerBuilding; p++)
            {
                var part = new GameObject(engine, "Falling part", root.Transform);
                parts[p] = part.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = materials[0] });
            }
            var dust = new GameObject(engine, "Collapse dust", go.Transform).AddComponent(new ParticleEmitter
            {
                Rate = 0, MaxParticles = 160, Lifetime = 2.4f, StartSpeed = 1.6f, Spread = 80f, Gravity = -0.3f, Drag = 1f,
                KeepsClearOfSight = true, StartColor = DustStart, EndColor = DustEnd,
            });
            // Sized once here, so the first fall does not grow the emitter's store.
            dust.Emit(0);
            falls.falls[s] = new Fall(root.Transform, parts, dust);
        }
        for (var c = 0; c < DebrisCap; c++)
        {
            var piece = new GameObject(engine, "Debris", go.Transform);
            falls.chunks[c] = new Chunk(piece.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = materials[c % materials.Length] }));
        }
        // The pieces stay active and are shown and hidden: switching an object on or off costs, every time.
        foreach (var f in falls.falls) End(f);
        foreach (var c in falls.chunks) c.Renderer.Visible = false;
        return falls;
    }

    /// <summary>
    /// <paramref name="building"/>, struck from <paramref name="blow"/>, starts to go down. Call
    /// it before the building is destroyed, while it still answers for its pose and size.
    /// </summary>
    public void Begin(GameObject building, Vector3 blow)
    {
        var fall = FreeFall();
        var box = Box(building);
        var centre = box.Center;
        var size = box.Max - box.Min;
        var away = new Vector3(centre.X - blow.X, 0, centre.Z - blow.Z);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        var edge = MathF.Abs(away.X) * size.X / 2 + MathF.Abs(away.Z) * size.Z / 2;
        fall.Pivot = new Vector3(centre.X, box.Min.Y, centre.Z) + away * edge;
        fall.Axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        fall.Height = size.Y;
        fall.Duration = DurationFor(size.Y);
        fall.Age = 0;
        fall.Active = true;
        fall.Root.Position = fall.Pivot;
        fall.Root.Rotation = Quaternion.Identity;
        var used = 0;
        Copy(building.Transform, fall, ref used);
        for (var p = used; p < fall.Parts.Length; p++) fall.Parts[p].Visible = false;

        var footprint = MathF.Max(1f, MathF.Min(size.X, size.Z));
        var dust = fall.Dust;
        dust.Transform.Position = new Vector3(centre.X, box.Min.Y + 0.3f, centre.Z);
        dust.ShapeRadius = footprint * 0.6f;
        dust.StartSize = 0.6f + footprint * 0.5f;
        dust.EndSize = 1.5f + footprint * 0.9f + size.Y * 0.15f;
        dust.Rate = (24f + 5f * size.Y) / fall.Duration;
        dust.Emit(12);
        Fling(box, footprint);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        for (var i = 0; i < falls.Length; i++)
        {
            var f = falls[i];
            if (!f.Active) continue;
            f.Age += dt;
            var k = MathF.Min(1f, f.Age / f.Duration);
            // Slow at first, then all at once, as a building gives way.
            var ease = k * k;
            f.Root.Rotation = Quaternion.CreateFromAxisAngle(f.Axis, Lean * ease);
            f.Root.Position = f.Pivot - new Vector3(0, f.Height * 1.02f * ease, 0);
            if (k >= 1f) End(f);
        }
        var gravity = debris.Gravity * dt;
        for (var i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            if (c.Life <= 0) continue;
            c.Age += dt;
            if (c.Age >= c.Life)
            {
                c.Life = 0;
                c.Renderer.Visible = false;
                continue;
            }
            var t = c.Renderer.Transform;
            c.Velocity.Y -= gravity;
            var p = t.Position + c.Velocity * dt;
            if (p.Y < c.Rest)
            {
                // It lands, skids and settles.
                p.Y = c.Rest;
                c.Velocity = new Vector3(c.Velocity.X * 0.5f, -c.Velocity.Y * 0.25f, c.Velocity.Z * 0.5f);
                c.Spin *= 0.6f;
            }
            t.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(c.SpinAxis, c.Spin * dt) * t.Rotation);
            c.Renderer.Opacity = Math.Clamp((c.Life - c.Age) / MathF.Max(0.01f, debris.FadeTime), 0f, 1f);
        }
    }

    /// <summary>The slot for a new fall: a free one, or the one furthest down, finished at once.</summary>
    private Fall FreeFall()
    {
        Fall? last = null;
        foreach (var f in falls)
        {
            if (!f.Active) return f;
            if (last is null || f.Age / f.Duration > last.Age / last.Duration) last = f;
        }
        End(last!);
        return last!;
    }

    private static void End(Fall f)
    {
        f.Active = false;
        f.Dust.Rate = 0;
        foreach (var part in f.Parts) part.Visible = false;
    }

    /// <summary>Where the building stands: its collider's box, or its transform's when it has none.</summary>
    private static Aabb Box(GameObject building)
    {
        if (building.GetComponent<Collider>() is { } collider) return collider.Bounds;
        var half = Vector3.Abs(building.Transform.LossyScale) / 2;
        return new Aabb(building.Transform.Position - half, building.Transform.Position + half);
    }

    /// <summary>Puts a part of the copy where each renderer of the building's tree is drawn, as many as the copy carries.</summary>
    private static void Copy(Transform source, Fall fall, ref int used)
    {
        if (!source.GameObject.ActiveInHierarchy) return;
        if (source.GameObject.GetComponent<MeshRenderer>() is { } r && used < fall.Parts.Length)
        {
            var part = fall.Parts[used++];
            part.Mesh = r.Mesh;
            part.Material = r.Material;
            part.BlobShadow = false;
            part.Opacity = 1f;
            Matrix4x4.Decompose(source.LocalToWorld, out var scale, out var rotation, out var position);
            var t = part.Transform;
            t.LocalPosition = position - fall.Pivot;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            part.Visible = true;
        }
        var children = source.Children;
        for (var i = 0; i < children.Count; i++) Copy(children[i], fall, ref used);
    }

    /// <summary>Chunks of the building's kinds thrown out from all over it, as many as are free.</summary>
    private void Fling(Aabb box, float footprint)
    {
        var random = Engine.Random;
        float Next() => (float)random.NextDouble();
        var kinds = debris.Debris;
        var wanted = kinds is null ? 24 : Total(kinds);
        var centre = box.Center;
        var size = box.Max - box.Min;
        var thrown = 0;
        for (var i = 0; i < chunks.Length && thrown < wanted; i++)
        {
            var c = chunks[i];
            if (c.Life > 0) continue;
            var kind = kinds?[KindOf(kinds, thrown)];
            var scale = kind is null ? new Vector3(0.12f) * footprint : Vector3.Lerp(kind.MinSize, kind.MaxSize, Next()) * footprint;
            var at = centre + new Vector3((Next() - 0.5f) * size.X, (Next() - 0.2f) * size.Y * 0.6f, (Next() - 0.5f) * size.Z);
            var outward = new Vector3(at.X - centre.X, 0, at.Z - centre.Z);
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitZ;
            c.Renderer.Material = kind?.Material ?? c.Renderer.Material;
            c.Renderer.Transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(Next() * MathF.Tau, Next() * MathF.Tau, 0));
            c.Renderer.Transform.LocalScale = scale;
            c.Renderer.Opacity = 1f;
            c.Velocity = outward * debris.Force * (0.4f + Next()) + new Vector3(0, debris.Upward * (0.3f + Next()), 0);
            c.SpinAxis = Vector3.Normalize(new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) + new Vector3(0.01f));
            c.Spin = debris.Spin * MathF.PI / 180f * (0.3f + Next());
            c.Rest = box.Min.Y + scale.Y / 2;
            c.Age = 0;
            c.Life = debris.Lifetime * (0.7f + 0.3f * Next());
            c.Renderer.Visible = true;
            thrown++;
        }
    }

    /// <summary>Which kind the <paramref name="n"/>th chunk of a fall is, the kinds in turn by their counts.</summary>
    private static int KindOf(IReadOnlyList<DebrisKind> kinds, int n)
    {
        var at = n % Math.Max(1, Total(kinds));
        for (var i = 0; i < kinds.Count; i++)
        {
            if (at < kinds[i].Count) return i;
            at -= kinds[i].Count;
        }
        return 0;
    }

    // Counted by index: a LINQ sum over the list would allocate at every smash.
    private static int Total(IReadOnlyList<DebrisKind> kinds)
    {
        var total = 0;
        for (var i = 0; i < kinds.Count; i++) total += kinds[i].Count;
        return total;
    }

    private sealed class Fall(Transform root, MeshRenderer[] parts, ParticleEmitter dust)
    {
        public Transform Root { get; } = root;
        public MeshRenderer[] Parts { get; } = parts;
        public ParticleEmitter Dust { get; } = dust;
        public Vector3 Pivot;
        public Vector3 Axis;
        public float Height;
        public float Duration = 1f;
        public float Age;
        public bool Active;
    }

    private sealed class Chunk(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Vector3 Velocity;
        public Vector3 SpinAxis = Vector3.UnitY;
        public float Spin;
        public float Rest;
        public float Age;
        public float Life;
    }
}
