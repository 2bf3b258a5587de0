using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Effects;

/// <summary>
/// Moves the pieces of a mesh explosion in scaled time: a push out from the centre and
/// up, gravity, tumbling, a damped bounce on the ground the object stood on, then a fade
/// of every piece's alpha, after which the whole effect is destroyed. Pieces that fly into
/// the <see cref="ClearSight"/> line turn see-through while they are in it. A piece with a
/// material of its own fades that material; one sharing its material fades its renderer.
/// </summary>
public sealed class MeshExplosionEffect : Behaviour
{
    private readonly List<Piece> pieces = [];
    private ExplosionSettings settings = new();
    private float groundY;
    private float age;

    public float Age => age;

    public int PieceCount => pieces.Count;

    internal void Begin(ExplosionSettings s, float ground, int capacity)
    {
        settings = s;
        groundY = ground;
        pieces.Capacity = capacity;
    }

    internal void AddPiece(Transform piece, Vector3 outward, bool shared)
    {
        var random = Engine.Random;
        float Jitter() => (float)(random.NextDouble() * 2 - 1);
        var direction = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitY;
        direction = Vector3.Normalize(direction + new Vector3(Jitter(), Jitter(), Jitter()) * 0.35f);
        var velocity = direction * settings.Force * (0.6f + 0.4f * (float)random.NextDouble()) +
                       Vector3.UnitY * settings.Upward * (0.5f + (float)random.NextDouble());
        var axis = Vector3.Normalize(new Vector3(Jitter(), Jitter(), Jitter()) + new Vector3(1e-3f));
        var spin = settings.Spin * (0.3f + 0.7f * (float)random.NextDouble()) * MathF.PI / 180f;
        var renderer = piece.GameObject.GetComponent<MeshRenderer>()!;
        var scale = piece.LossyScale;
        pieces.Add(new Piece(piece, renderer, shared, renderer.Material.Color.A, velocity, axis, spin, scale.Y / 2, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) / 2));
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        var fade = FadeFactor();
        var sight = Engine.FindSystem<ClearSight>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.Transform.GameObject.IsAlive) continue;
            p.Velocity -= new Vector3(0, settings.Gravity * dt, 0);
            var position = p.Transform.Position + p.Velocity * dt;
            var floor = groundY + p.HalfHeight;
            if (position.Y < floor)
            {
                position.Y = floor;
                p.Velocity = new Vector3(p.Velocity.X * 0.6f, MathF.Abs(p.Velocity.Y) * 0.3f, p.Velocity.Z * 0.6f);
                p.Spin *= 0.7f;
            }
            p.Transform.Position = position;
            p.Transform.Rotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Spin * dt) * p.Transform.Rotation;
            var opacity = sight is not null && sight.Obstructs(position, p.Radius) ? fade * ClearSight.SeeThrough : fade;
            if (p.Shared) p.Renderer.Opacity = opacity;
            else p.Renderer.Material.Color = p.Renderer.Material.Color with { A = p.StartAlpha * opacity };
            pieces[i] = p;
        }
        if (age >= settings.Lifetime) Engine.Destroy(GameObject);
    }

    private float FadeFactor()
    {
        var fadeStart = settings.Lifetime - settings.FadeTime;
        if (age <= fadeStart) return 1f;
        return settings.FadeTime > 0 ? Math.Clamp((settings.Lifetime - age) / settings.FadeTime, 0f, 1f) : 0f;
    }

    private record struct Piece(Transform Transform, MeshRenderer Renderer, bool Shared, float StartAlpha, Vector3 Velocity, Vector3 Axis, float Spin, float HalfHeight, float Radius);
}
