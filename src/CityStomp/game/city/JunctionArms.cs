using System.Numerics;

namespace CityStomp.Game.City;

/// <summary>
/// Which sides of a junction lead on into a street: at the city's rim one or two sides
/// face the shore, and the junction's piece stops at the kerb line there.
/// </summary>
internal readonly record struct JunctionArms(bool West, bool East, bool South, bool North)
{
    /// <summary>The arms of the junction of street <paramref name="i"/> along Z and street <paramref name="j"/> along X.</summary>
    public static JunctionArms At(CityLayout layout, int i, int j) => new(i > 0, i < layout.Columns, j > 0, j < layout.Rows);

    /// <summary>
    /// The corners (X, Z) of the junction's piece from its centre: out to the end of the
    /// crossing on a side with an arm, to the street's edge on one without.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Extent(float street, float crossing)
    {
        var half = street / 2;
        var arm = half + crossing;
        return (new Vector2(West ? -arm : -half, South ? -arm : -half), new Vector2(East ? arm : half, North ? arm : half));
    }
}
