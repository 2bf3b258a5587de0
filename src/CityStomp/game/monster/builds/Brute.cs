using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Frontend.Selection.MonsterPortrait;
using static CityStomp.Game.Monster.MonsterModels;

namespace CityStomp.Game.Monster.Builds;

/// <summary>The horned brute: a round barrel on short thick legs, horns, plates down its back and a thick tail. Its figure's proportions, the parts that mark it out, and its portrait.</summary>
internal static class Brute
{
    public static readonly MonsterBuild Build = new("brute",
        2.0f, 0.62f, new(0.85f, 2.0f, 0.9f), MonsterModels.BodyHeight, new(2.4f, 3.0f, 2.0f), new(0, 1.55f, -0.25f), new(1.3f, 1.1f, 1.3f),
        new(1.25f, 0.6f, 0), new(0.45f, 1.5f, 0.48f), 0f,
        new(0, -0.22f, -0.46f), 0.55f, Teeth: true, Marks, Portrait);

    /// <summary>Two great horns sweeping out and up from the head, plates down the back and a tail that tapers to the ground behind.</summary>
    private static void Marks(Engine engine, MonsterFigure f, MonsterBuild b, Color skin, Color belly)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Tilted(engine, f.Head, "Horn", Mesh.Capsule, new Vector3(side * 0.72f, 0.32f, 0), new Vector3(0.3f, 0.36f, 0.3f), Bone, Roll(-side * 1.2f));
            Tilted(engine, f.Head, "Horn tip", Mesh.Capsule, new Vector3(side * 1.0f, 0.78f, 0.05f), new Vector3(0.2f, 0.32f, 0.2f), Bone, Roll(side * 0.25f));
        }
        var at = new Vector3(0, -0.95f, b.Torso.Z * 0.42f);
        var width = 1.05f;
        for (var i = 0; i < 4; i++)
        {
            Tilted(engine, f.Body, "Tail", Mesh.Capsule, at, new Vector3(width, 0.65f, width), skin, Pitch(1.1f + i * 0.12f));
            at += new Vector3(0, -0.28f, 0.58f);
            width *= 0.8f;
        }
        for (var i = 0; i < 4; i++)
        {
            Tilted(engine, f.Body, "Plate", Mesh.Box, new Vector3(0, 0.95f - i * 0.5f, b.Torso.Z * 0.48f), new Vector3(0.1f, 0.45f, 0.45f), new Color(0.98f, 0.8f, 0.3f), Pitch(0.78f));
        }
        foreach (var arm in new[] { f.ArmL, f.ArmR }) Claws(engine, arm, new Vector3(0, -b.Arm.Y - 0.1f, -0.12f), 0.14f, Pitch(-0.5f));
    }

    /// <summary>The portrait: the build painted whole in the monster's colours, lit from the upper left.</summary>
    private static void Portrait(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        Stroke(tex, new(160, 205), new(236, 236), new(244, 196), 22, 6, c.Body * 0.85f);
        Shaded(tex, new(100, 218), new(26, 28), c.Body * 0.9f);
        Shaded(tex, new(156, 218), new(26, 28), c.Body * 0.9f);
        Shaded(tex, new(128, 160), new(80, 68), c.Body);
        Shaded(tex, new(128, 172), new(48, 48), c.Belly);
        Stroke(tex, new(58, 130), new(40, 160), new(46, 196), 20, 17, c.Body * 0.9f);
        Stroke(tex, new(198, 130), new(216, 160), new(210, 196), 20, 17, c.Body * 0.9f);
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(tex, new(128 + side * 40, 72), new(128 + side * 92, 56), new(128 + side * 82, 8), 13, 3, Ivory);
        }
        var head = new Vector2(128, 86);
        Shaded(tex, head, new(56, 46), c.Body);
        Face(tex, head, 1f, c);
    }
}
