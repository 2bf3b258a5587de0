using System.Numerics;

namespace CityStomp.Game.City;

/// <summary>What stands in place of a block's towers, or, for a river, of a whole row of blocks.</summary>
internal enum LandmarkKind
{
    Park,
    Plaza,
    Stadium,
    River,
}

/// <summary>A landmark of a city: at block (<see cref="Column"/>, <see cref="Row"/>), or for a river along the block row <see cref="Row"/>.</summary>
internal sealed record Landmark(LandmarkKind Kind, int Column, int Row);

/// <summary>
/// A city's street plan: a grid of <see cref="Columns"/> × <see cref="Rows"/> square blocks
/// of <see cref="Block"/> units with streets of <see cref="Street"/> units between and round
/// them, the city centred on the origin. Each block belongs to a district
/// (<see cref="Quarters"/>, column by column), which decides what stands on it; the
/// landmarks take the place of blocks. <see cref="Seed"/> picks the buildings.
/// </summary>
internal sealed record CityLayout(int Columns, int Rows, float Block, float Street, IReadOnlyList<District> Quarters, IReadOnlyList<Landmark> Landmarks, int Seed)
{
    /// <summary>Height of one storey of a tower: the monster stands about a dozen of them tall.</summary>
    public const float Storey = 0.7f;

    /// <summary>Top of the pavement that the towers stand on.</summary>
    public const float Kerb = 0.3f;

    /// <summary>The open land between the outer streets and the sea: room to turn before the city's edge.</summary>
    public const float Shore = 20f;

    /// <summary>No city's play area reaches farther from the middle than this.</summary>
    public const float Farthest = 137f;

    public static readonly CityLayout Default = CityPlan.Make(4, 4, 18f, 7.5f, [(District.Suburb, 2), (District.Downtown, 1), (District.Park, 1)], 1);

    /// <summary>From one street's centre line to the next.</summary>
    public float Pitch => Block + Street;

    /// <summary>Half the city's size along X and Z, to the outer edge of the outer streets.</summary>
    public Vector2 HalfSize => new(Columns * Pitch / 2 + Street / 2, Rows * Pitch / 2 + Street / 2);

    /// <summary>Half the island's size: the city and its shore, where the sea and the play area's edge begin.</summary>
    public Vector2 Edge => HalfSize + new Vector2(Shore);

    /// <summary>Centre line of street <paramref name="i"/> (0 to <see cref="Columns"/>) running along Z.</summary>
    public float StreetX(int i) => (i - Columns / 2f) * Pitch;

    /// <summary>Centre line of street <paramref name="j"/> (0 to <see cref="Rows"/>) running along X.</summary>
    public float StreetZ(int j) => (j - Rows / 2f) * Pitch;

    public Vector2 BlockCentre(int column, int row) => new(StreetX(column) + Pitch / 2, StreetZ(row) + Pitch / 2);

    public District QuarterOf(int column, int row) => Quarters[column * Rows + row];

    public Landmark? LandmarkAt(int column, int row) =>
        Landmarks.FirstOrDefault(l => l.Row == row && (l.Kind == LandmarkKind.River || l.Column == column));

    public bool RiverAlong(int row) => Landmarks.Any(l => l.Kind == LandmarkKind.River && l.Row == row);

    /// <summary>Whether a line across the city at <paramref name="z"/> runs in a river.</summary>
    public bool InRiver(float z) =>
        Landmarks.Any(l => l.Kind == LandmarkKind.River && MathF.Abs(z - BlockCentre(0, l.Row).Y) < Block / 2 + 1);

    /// <summary>Every junction of two streets, where the police wait.</summary>
    public IEnumerable<Vector3> Junctions()
    {
        for (var i = 0; i <= Columns; i++)
        for (var j = 0; j <= Rows; j++)
        {
            yield return new Vector3(StreetX(i), 0, StreetZ(j));
        }
    }
}
