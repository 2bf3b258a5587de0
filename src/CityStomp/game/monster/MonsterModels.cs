using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Monster;

/// <summary>
/// The joints of a monster figure that its animation swings, and the forward lean its
/// build stands with, which the animation's own lean is added to.
/// </summary>
internal sealed record MonsterFigure(Transform Body, Transform Head, Transform ArmL, Transform ArmR, Transform LegL, Transform LegR, float Lean);

/// <summary>
/// Monster figures of shaded primitives in the proportions of their build
/// (game/monster/builds), which adds the parts that set it apart, with the joints, parts
/// and claws made here. Each stands on its object's origin, about 5.5 units tall, so one
/// scale on the object above sizes them all alike.
/// </summary>
/// <remarks>
/// Joints carry no scale of their own; only the shapes hung from them are stretched. A
/// swinging arm under a stretched body would shear, and parts placed under unscaled joints
/// keep plain figure units.
/// </remarks>
internal static class MonsterModels
{
    /// <summary>The height of the horned brute's body centre, which the demo's walker bobs about.</summary>
    public const float BodyHeight = 3.2f;

    internal static readonly Color Bone = new(0.95f, 0.92f, 0.8f);

    /// <summary>A figure of build <paramref name="b"/> in the monster's colours under <paramref name="root"/>.</summary>
    public static MonsterFigure Figure(Engine engine, Transform root, Color skin, Color belly, Color eyes, MonsterBuild b)
    {
        var body = Joint(engine, root, "Body", new Vector3(0, b.BodyY, 0));
        var torso = Part(engine, body, "Torso", Mesh.Capsule, Vector3.Zero, b.Torso * new Vector3(1, 0.5f, 1), skin);
        torso.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Part(engine, body, "Belly", Mesh.Sphere, new Vector3(0, -0.15f, -b.Torso.Z * 0.28f), new Vector3(b.Torso.X * 0.62f, b.Torso.Y * 0.7f, b.Torso.Z * 0.5f), belly);
        var head = Joint(engine, body, "Head", b.HeadAt);
        Part(engine, head, "Skull", Mesh.Sphere, Vector3.Zero, b.Skull, skin);
        foreach (var side in new[] { -1f, 1f })
        {
            // As in the portrait: a white eye, its coloured iris looking out of it.
            var at = new Vector3(side * b.Skull.X * 0.22f, b.Skull.Y * 0.12f, -b.Skull.Z * 0.43f);
            Part(engine, head, "Eye white", Mesh.Sphere, at + new Vector3(0, 0, 0.03f), new Vector3(0.36f, 0.32f, 0.3f), new Color(0.96f, 0.95f, 0.92f));
            var eye = Part(engine, head, "Eye", Mesh.Sphere, at - new Vector3(0, 0, 0.05f), new Vector3(0.22f), eyes);
            eye.GetComponent<MeshRenderer>()!.Material.Emission = eyes * 0.6f;
        }

        Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size)
        {
            var joint = Joint(engine, parent, name + " joint", pivot);
            Part(engine, joint, name, Mesh.Capsule, new Vector3(0, -size.Y / 2, 0), size * new Vector3(1, 0.5f, 1), skin);
            return joint;
        }
        var figure = new MonsterFigure(body, head,
            Limb(body, "Left arm", b.Shoulder * new Vector3(-1, 1, 1), b.Arm),
            Limb(body, "Right arm", b.Shoulder, b.Arm),
            Limb(root, "Left leg", new Vector3(-b.HipSpread, b.HipHeight, 0), b.Leg),
            Limb(root, "Right leg", new Vector3(b.HipSpread, b.HipHeight, 0), b.Leg),
            b.Lean);
        b.Marks(engine, figure, b, skin, belly);
        Face(engine, figure, b, skin);
        foreach (var leg in new[] { figure.LegL, figure.LegR }) Claws(engine, leg, new Vector3(0, -b.Leg.Y - 0.05f, -b.Leg.Z * 0.55f), 0.16f, Pitch(-1.3f));
        return figure;
    }

    private static readonly Color Mouth = new(0.32f, 0.06f, 0.08f);

    /// <summary>
    /// The face its portrait has: a heavy brow over eyes with dark pupils, and a wide mouth
    /// of teeth; the snouted stalker has its mouth at the snout's tip, the jawed beast
    /// between its jaw and its fangs.
    /// </summary>
    private static void Face(Engine engine, MonsterFigure f, MonsterBuild b, Color skin)
    {
        var k = b.Skull;
        foreach (var side in new[] { -1f, 1f })
        {
            // A dark brow over each eye, and the pupil in the middle of the iris.
            Part(engine, f.Head, "Brow", Mesh.Box, new Vector3(side * k.X * 0.22f, k.Y * 0.3f, -k.Z * 0.42f), new Vector3(k.X * 0.32f, k.Y * 0.1f, k.Z * 0.18f), skin * 0.5f);
            Part(engine, f.Head, "Pupil", Mesh.Sphere, new Vector3(side * k.X * 0.22f, k.Y * 0.12f, -k.Z * 0.43f - 0.14f), new Vector3(0.1f, 0.13f, 0.06f), new Color(0.05f, 0.04f, 0.05f));
        }
        var mouthAt = b.Mouth * k;
        var width = b.MouthWidth * k.X;
        Part(engine, f.Head, "Mouth", Mesh.Box, mouthAt, new Vector3(width, k.Y * 0.13f, 0.12f), Mouth);
        if (!b.Teeth) return;
        // Seven teeth along the top of the mouth, as the portrait has them.
        for (var t = -3; t <= 3; t++)
        {
            Part(engine, f.Head, "Tooth", Mesh.Box, mouthAt + new Vector3(t * width * 0.135f, k.Y * 0.04f, -0.05f), new Vector3(0.07f, k.Y * 0.1f, 0.06f), Bone);
        }
    }

    /// <summary>Three claws at <paramref name="at"/> on a limb, fanned out and tipped by <paramref name="turn"/>.</summary>
    internal static void Claws(Engine engine, Transform limb, Vector3 at, float size, Quaternion turn)
    {
        for (var c = -1; c <= 1; c++)
        {
            Tilted(engine, limb, "Claw", Mesh.Capsule, at + new Vector3(c * size * 1.4f, 0, 0), new Vector3(size * 0.5f, size * 1.6f, size * 0.5f), Bone, turn * Roll(c * 0.3f));
        }
    }

    private static Transform Joint(Engine engine, Transform parent, string name, Vector3 at)
    {
        var joint = new GameObject(engine, name, parent);
        joint.Transform.LocalPosition = at;
        return joint.Transform;
    }

    internal static void Tilted(Engine engine, Transform parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Quaternion turn) =>
        Part(engine, parent, name, mesh, at, size, color).Transform.LocalRotation = turn;

    /// <summary>Positive tips a part's top backward (toward +Z, away from the face).</summary>
    internal static Quaternion Pitch(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);

    internal static Quaternion Roll(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

}
