/*
 * Assembles a monster from primitive meshes under a given root and returns the transforms an
 * animation can turn. Figure builds the body first, hangs the head, tail, arms and crest on it or
 * on the head so they follow when it moves, and puts the legs on the root so they don't. The
 * variant changes horns, tail, arms and crest; values other than 1 and 2 share one default. The
 * face and belly are on the negative Z side, the tail and the crest down the back on the positive
 * side.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Scenes.SceneParts;

namespace CityStomp.Scenes;

/// <summary>The joints of a monster figure that its animation swings.</summary>
internal sealed record MonsterFigure(Transform Body, Transform Head, Transform ArmL, Transform ArmR, Transform LegL, Transform LegR);

/// <summary>
/// Monster figures of shaded primitives: a round body with a belly, a head with glowing
/// eyes, arms hung from the shoulders, legs from the hips, a tail, and per monster its own
/// crown of horns, spikes or jaw. The figure stands on its object's origin, about 5.5 units tall.
/// </summary>
internal static class MonsterModels
{
    /// <summary>
    /// Height of the body's centre above the root. Head, arms, tail and crest move with it, but the
    /// legs hang from a fixed 2.2, so a change here shifts the body against its hips.
    /// </summary>
    public const float BodyHeight = 3.1f;

    public static MonsterFigure Figure(Engine engine, Transform root, Color skin, Color belly, Color eyes, int variant)
    {
        var body = Part(engine, root, "Body", Mesh.Capsule, new Vector3(0, BodyHeight, 0), new Vector3(2.2f, 1.6f, 1.8f), skin);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Part(engine, body.Transform, "Belly", Mesh.Sphere, new Vector3(0, -0.05f, -0.32f), new Vector3(0.7f, 1.1f, 0.5f), belly);
        var head = Part(engine, body.Transform, "Head", Mesh.Sphere, new Vector3(0, 1.05f, -0.1f), new Vector3(0.75f, 0.65f, 0.85f), skin);
        var bone = new Color(0.95f, 0.92f, 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Part(engine, head.Transform, "Eye", Mesh.Sphere, new Vector3(side * 0.22f, 0.12f, -0.42f), new Vector3(0.2f), eyes);
            eye.GetComponent<MeshRenderer>()!.Material.Emission = eyes * 0.6f;
            if (variant != 1)
            {
                var length = variant == 2 ? 0.5f : 0.3f;
                var horn = Part(engine, head.Transform, "Horn", Mesh.Capsule, new Vector3(side * 0.42f, 0.45f, 0.05f), new Vector3(0.14f, length, 0.14f), bone);
                // The sign of side tips both horns outwards: for side 1 the angle is -0.6, which
                // leans the upper end towards positive X.
                horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.6f);
            }
        }
        var tail = Part(engine, body.Transform, "Tail", Mesh.Capsule, new Vector3(0, -0.6f, 0.75f), new Vector3(0.3f, variant == 1 ? 0.8f : 0.5f, 0.3f), skin);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        Crest(engine, body.Transform, head.Transform, variant, bone);

        // Puts an empty joint at the shoulder or hip and hangs the limb half its length below it,
        // so turning the joint swings the limb from its top end instead of about its middle.
        Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size)
        {
            var joint = new GameObject(engine, name + " joint", parent);
            joint.Transform.LocalPosition = pivot;
            Part(engine, joint.Transform, name, Mesh.Capsule, new Vector3(0, -size.Y / 2, 0), size * new Vector3(1, 0.5f, 1), skin);
            return joint.Transform;
        }
        var arm = variant == 2 ? new Vector3(0.28f, 1f, 0.3f) : new Vector3(0.22f, 0.9f, 0.25f);
        var leftArm = Limb(body.Transform, "Left arm", new Vector3(-0.62f, 0.45f, 0), arm);
        var rightArm = Limb(body.Transform, "Right arm", new Vector3(0.62f, 0.45f, 0), arm);
        // Hip height and leg length are both 2.2, so the legs end at the root's origin, where the
        // figure stands; change them together.
        var leftLeg = Limb(root, "Left leg", new Vector3(-0.6f, 2.2f, 0), new Vector3(0.75f, 2.2f, 0.8f));
        var rightLeg = Limb(root, "Right leg", new Vector3(0.6f, 2.2f, 0), new Vector3(0.75f, 2.2f, 0.8f));
        return new MonsterFigure(body.Transform, head.Transform, leftArm, rightArm, leftLeg, rightLeg);
    }

    /// <summary>What sets each monster apart on its back and head.</summary>
    private static void Crest(Engine engine, Transform body, Transform head, int variant, Color bone)
    {
        switch (variant)
        {
            case 1:
                // A row of tall spikes from the crown down the spine.
                for (var i = 0; i < 6; i++)
                {
                    // The row steps down and slightly back: the first spike is at 1.3 and the
                    // sixth at 1.3 - 5 × 0.33 = -0.35.
                    var spike = Part(engine, body, "Spike", Mesh.Capsule, new Vector3(0, 1.3f - i * 0.33f, 0.35f + i * 0.04f), new Vector3(0.09f, 0.22f, 0.09f), bone);
                    spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
                }
                break;
            case 2:
                Part(engine, head, "Jaw", Mesh.Box, new Vector3(0, -0.3f, -0.3f), new Vector3(0.8f, 0.25f, 0.5f), bone * 0.8f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var spike = Part(engine, body, "Shoulder spike", Mesh.Capsule, new Vector3(side * 0.55f, 0.65f, 0.1f), new Vector3(0.08f, 0.2f, 0.08f), bone);
                    spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
                }
                break;
            default:
                // A ridge of plates down the back.
                for (var i = 0; i < 4; i++)
                {
                    // These plates have a fixed colour and ignore bone. The turn of 0.78 radians,
                    // about 45 degrees, stands a plate's square side on its corner, so the ridge
                    // looks jagged.
                    var plate = Part(engine, body, "Plate", Mesh.Box, new Vector3(0, 0.7f - i * 0.35f, 0.42f + i * 0.03f), new Vector3(0.06f, 0.22f, 0.22f), new Color(0.98f, 0.8f, 0.3f));
                    plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.78f);
                }
                break;
        }
    }
}
