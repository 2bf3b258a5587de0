using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Frontend.Selection.MonsterPortrait;
using static CityStomp.Game.Monster.MonsterModels;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Monster.Builds;

/// <summary>The spiked stalker: tall and narrow on long legs, clawed arms hanging to its knees, its mouth at the snout's tip. Its figure's proportions, the parts that mark it out, and its portrait.</summary>
internal static class Stalker
{
    public static readonly MonsterBuild Build = new("stalker",
        2.7f, 0.45f, new(0.55f, 2.7f, 0.6f), 3.95f, new(1.5f, 2.7f, 1.2f), new(0, 1.65f, -0.2f), new(0.8f, 0.7f, 1.05f),
        new(0.9f, 0.85f, 0), new(0.3f, 3.0f, 0.32f), 8f,
        new(0, -0.36f, -0.86f), 0.42f, Teeth: true, Marks, Portrait);

    /// <summary>Tall spikes down the spine and on shoulders and elbows, three claws at each long arm's end and a long snout.</summary>
    private static void Marks(Engine engine, MonsterFigure f, MonsterBuild b, Color skin, Color belly)
    {
        for (var i = 0; i < 6; i++)
        {
            Tilted(engine, f.Body, "Spike", Mesh.Capsule, new Vector3(0, 1.15f - i * 0.4f, b.Torso.Z * 0.45f), new Vector3(0.14f, 0.42f - i * 0.03f, 0.16f), Bone, Pitch(0.55f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Tilted(engine, f.Body, "Shoulder spike", Mesh.Capsule, new Vector3(side * 0.85f, 1.15f, 0.1f), new Vector3(0.14f, 0.4f, 0.14f), Bone, Roll(-side * 0.6f));
            var arm = side < 0 ? f.ArmL : f.ArmR;
            Tilted(engine, arm, "Elbow spike", Mesh.Capsule, new Vector3(0, -b.Arm.Y * 0.45f, 0.25f), new Vector3(0.12f, 0.35f, 0.12f), Bone, Pitch(1.1f));
            for (var c = -1; c <= 1; c++)
            {
                Tilted(engine, arm, "Claw", Mesh.Capsule, new Vector3(c * 0.12f, -b.Arm.Y - 0.2f, -0.12f), new Vector3(0.09f, 0.24f, 0.09f), Bone, Pitch(-0.5f) * Roll(c * 0.35f));
            }
        }
        Part(engine, f.Head, "Snout", Mesh.Sphere, new Vector3(0, -b.Skull.Y * 0.18f, -b.Skull.Z * 0.55f), new Vector3(b.Skull.X * 0.6f, b.Skull.Y * 0.5f, b.Skull.Z * 0.75f), belly);
    }

    /// <summary>The portrait: the build painted whole in the monster's colours, lit from the upper left.</summary>
    private static void Portrait(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        // Spikes fan out behind the shoulders and the crown.
        for (var i = -3; i <= 3; i++)
        {
            var a = i * 0.33f;
            var from = new Vector2(128, 112);
            var tip = from + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (92 - MathF.Abs(i) * 6);
            Stroke(tex, from, Vector2.Lerp(from, tip, 0.5f), tip, 10, 1.5f, Ivory);
        }
        Shaded(tex, new(108, 206), new(14, 40), c.Body * 0.9f);
        Shaded(tex, new(148, 206), new(14, 40), c.Body * 0.9f);
        Shaded(tex, new(128, 140), new(44, 62), c.Body);
        Shaded(tex, new(128, 152), new(26, 40), c.Belly);
        foreach (var side in new[] { -1f, 1f })
        {
            var hand = new Vector2(128 + side * 68, 214);
            Stroke(tex, new(128 + side * 40, 96), new(128 + side * 78, 150), hand, 12, 9, c.Body * 0.92f);
            for (var k = -1; k <= 1; k++) Stroke(tex, hand, hand + new Vector2(k * 6 + side * 2, 12), hand + new Vector2(k * 9 + side * 4, 26), 4, 1, Ivory);
            Stroke(tex, new(128 + side * 36, 98), new(128 + side * 50, 82), new(128 + side * 62, 64), 7, 1.5f, Ivory);
        }
        var head = new Vector2(128, 62);
        Shaded(tex, head, new(36, 30), c.Body);
        Shaded(tex, head + new Vector2(0, 20), new(22, 13), c.Belly);
        Face(tex, head, 0.65f, c);
    }
}
