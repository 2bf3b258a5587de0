using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.Monster;

/// <summary>
/// A monster's own look, whole: the proportions of its figure in figure units (hips, legs,
/// torso, head, arms and the lean it stands with), the parts that mark it out (horns, spikes,
/// a crest), where its mouth sits on the skull, and how its portrait is painted. A monster
/// of the content names its build; a new look is one of these.
/// </summary>
/// <param name="Mouth">The mouth's centre as a share of the skull's size on each axis.</param>
/// <param name="MouthWidth">The mouth's width as a share of the skull's width.</param>
/// <param name="Marks">Builds the parts that mark the build out onto a figure: (engine, figure, build, skin, belly).</param>
/// <param name="Portrait">Paints the build whole in the monster's colours, for the selection screen.</param>
internal sealed record MonsterBuild(
    string Name,
    float HipHeight, float HipSpread, Vector3 Leg,
    float BodyY, Vector3 Torso,
    Vector3 HeadAt, Vector3 Skull,
    Vector3 Shoulder, Vector3 Arm,
    float Lean,
    Vector3 Mouth, float MouthWidth, bool Teeth,
    Action<Engine, MonsterFigure, MonsterBuild, Color, Color> Marks,
    Action<Texture2D, (Color Body, Color Belly, Color Eyes)> Portrait);
