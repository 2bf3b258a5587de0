using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static CityStomp.Frontend.Selection.MonsterPortrait;
using static CityStomp.Game.Monster.MonsterModels;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Monster.Builds;

/// <summary>The hunched beast: wide and low, its big head thrust ahead of the shoulders under a tall crest, its mouth between jaw and fangs. Its figure's proportions, the parts that mark it out, and its portrait.</summary>
internal static class Hunch
{
    public static readonly MonsterBuild Build = new("hunch",
        1.6f, 0.85f, new(1.0f, 1.6f, 1.05f), 2.9f, new(2.9f, 2.7f, 2.5f), new(0, 1.0f, -1.35f), new(1.4f, 1.05f, 1.45f),
        new(1.55f, 0.5f, -0.3f), new(0.55f, 2.3f, 0.6f), 26f,
        new(0, -0.36f, -0.47f), 0.6f, Teeth: false, Marks, Portrait);

    /// <summary>A sail of plates rising from the brow over the hunched back, a heavy jaw with teeth and knuckled fists.</summary>
    private static void Marks(Engine engine, MonsterFigure f, MonsterBuild b, Color skin, Color belly)
    {
        // The sail stands out against the red hide, so the beast reads from behind by its crest.
        var sail = Color.Lerp(belly, new Color(1f, 0.85f, 0.3f), 0.45f);
        for (var i = 0; i < 4; i++)
        {
            Tilted(engine, f.Head, "Crest", Mesh.Box, new Vector3(0, b.Skull.Y * 0.5f + i * 0.06f, -0.25f + i * 0.32f), new Vector3(0.12f, 0.7f + i * 0.15f, 0.36f), sail, Pitch(0.35f));
        }
        // Down the hunched back the plates stand out of the torso's surface, each square to it.
        for (var i = 0; i < 5; i++)
        {
            var a = 0.1f + i * 0.3f;
            var at = new Vector3(0, b.Torso.Y * 0.5f * MathF.Cos(a), b.Torso.Z * 0.5f * MathF.Sin(a));
            Tilted(engine, f.Body, "Crest", Mesh.Box, at, new Vector3(0.16f, 1.5f - i * 0.18f, 0.55f), sail, Pitch(a));
            // Either side of the sail a row of spines, so from behind the back reads as a crest, not a barrel.
            foreach (var side in new[] { -1f, 1f })
            {
                Tilted(engine, f.Body, "Back spine", Mesh.Capsule, at + new Vector3(side * 0.55f, 0, 0), new Vector3(0.18f, 0.7f - i * 0.08f, 0.18f), sail, Pitch(a) * Roll(-side * 0.45f));
            }
        }
        Part(engine, f.Head, "Jaw", Mesh.Box, new Vector3(0, -b.Skull.Y * 0.42f, -b.Skull.Z * 0.2f), new Vector3(b.Skull.X * 0.8f, 0.36f, b.Skull.Z * 0.6f), skin * 0.8f);
        // Seven teeth along the jaw, as the portrait has them.
        for (var t = -3; t <= 3; t++)
        {
            Part(engine, f.Head, "Tooth", Mesh.Box, new Vector3(t * 0.15f, -b.Skull.Y * 0.28f, -b.Skull.Z * 0.48f), new Vector3(0.08f, 0.22f, 0.09f), Bone);
        }
        foreach (var arm in new[] { f.ArmL, f.ArmR })
        {
            Part(engine, arm, "Fist", Mesh.Sphere, new Vector3(0, -b.Arm.Y, 0), new Vector3(0.85f, 0.7f, 0.85f), skin * 0.85f);
            Claws(engine, arm, new Vector3(0, -b.Arm.Y - 0.3f, -0.3f), 0.16f, Pitch(-0.9f));
        }
        // Short horns over the brow, and from behind spines on the shoulders either side of the crest.
        foreach (var side in new[] { -1f, 1f })
        {
            Tilted(engine, f.Head, "Horn", Mesh.Capsule, new Vector3(side * b.Skull.X * 0.3f, b.Skull.Y * 0.42f, -b.Skull.Z * 0.1f), new Vector3(0.2f, 0.32f, 0.2f), Bone, Roll(-side * 0.5f) * Pitch(0.4f));
            for (var i = 0; i < 3; i++)
            {
                Tilted(engine, f.Body, "Shoulder spike", Mesh.Capsule, new Vector3(side * (0.7f + i * 0.3f), b.Torso.Y * 0.42f - i * 0.1f, b.Torso.Z * 0.3f), new Vector3(0.16f, 0.5f - i * 0.08f, 0.16f), Bone, Roll(-side * 0.5f) * Pitch(0.6f));
            }
        }
    }

    /// <summary>The portrait: the build painted whole in the monster's colours, lit from the upper left.</summary>
    private static void Portrait(Texture2D tex, (Color Body, Color Belly, Color Eyes) c)
    {
        var sail = Color.Lerp(c.Belly, new Color(0.95f, 0.3f, 0.2f), 0.35f);
        // The crest rises from the hunched back behind the low head.
        for (var i = -2; i <= 2; i++)
        {
            var from = new Vector2(128 + i * 12, 110);
            Stroke(tex, from, from + new Vector2(i * 8, -44), from + new Vector2(i * 14, -92 + MathF.Abs(i) * 18), 14, 3, sail);
        }
        Shaded(tex, new(96, 232), new(24, 14), c.Body * 0.85f);
        Shaded(tex, new(160, 232), new(24, 14), c.Body * 0.85f);
        Shaded(tex, new(128, 138), new(104, 58), c.Body);
        Shaded(tex, new(128, 176), new(58, 40), c.Belly);
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(tex, new(128 + side * 88, 130), new(128 + side * 106, 176), new(128 + side * 96, 216), 26, 22, c.Body * 0.92f);
            Shaded(tex, new(128 + side * 96, 226), new(30, 20), c.Body * 0.8f);
        }
        var head = new Vector2(128, 156);
        Shaded(tex, head, new(64, 46), c.Body);
        Face(tex, head, 1.05f, c);
    }
}
