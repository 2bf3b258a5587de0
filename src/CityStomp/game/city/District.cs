using Platform.Rendering;

namespace CityStomp.Game.City;

/// <summary>The kinds of quarter a city is put together from; each block of a city belongs to one.</summary>
internal enum District
{
    Downtown,
    Harbour,
    Suburb,
    Industrial,
    Park,
}

/// <summary>What a building's walls are faced with; each is one texture shared by every building of it.</summary>
internal enum Facing
{
    Brick,
    Concrete,
    Glass,
}

/// <summary>What stands on a building's top.</summary>
internal enum Roof
{
    Flat,
    Pitched,
    Stepped,
    WaterTower,
    Antennas,
}

/// <summary>
/// How a district builds: how many lots a block side holds, how tall its buildings are in
/// storeys, what they are faced with and topped by, the colours they come in, and the
/// share of blocks that raise one landmark tower over the monster's head.
/// </summary>
internal sealed record DistrictStyle(int Lots, int LowStoreys, int HighStoreys, Facing[] Facings, Roof[] Roofs, Color[] Colours, float TallChance)
{
    public static DistrictStyle Of(District district) => district switch
    {
        District.Downtown => Downtown,
        District.Harbour => Harbour,
        District.Suburb => Suburb,
        District.Industrial => Industrial,
        _ => Park,
    };

    private static readonly DistrictStyle Downtown = new(2, 4, 8, [Facing.Glass, Facing.Glass, Facing.Concrete, Facing.Brick], [Roof.Flat, Roof.Stepped, Roof.Antennas, Roof.Antennas],
        [new(0.62f, 0.74f, 0.86f), new(0.78f, 0.82f, 0.86f), new(0.5f, 0.62f, 0.7f), new(0.86f, 0.8f, 0.66f), new(0.66f, 0.7f, 0.78f)], 0.6f);

    private static readonly DistrictStyle Harbour = new(2, 2, 4, [Facing.Concrete, Facing.Brick, Facing.Brick], [Roof.Pitched, Roof.Flat, Roof.Pitched, Roof.WaterTower],
        [new(0.72f, 0.42f, 0.32f), new(0.46f, 0.56f, 0.62f), new(0.82f, 0.74f, 0.56f), new(0.5f, 0.62f, 0.5f), new(0.86f, 0.52f, 0.28f)], 0.35f);

    private static readonly DistrictStyle Suburb = new(3, 1, 3, [Facing.Brick, Facing.Brick, Facing.Concrete], [Roof.Pitched, Roof.Pitched, Roof.Pitched, Roof.Flat],
        [new(0.95f, 0.86f, 0.66f), new(0.86f, 0.6f, 0.5f), new(0.7f, 0.82f, 0.9f), new(0.96f, 0.94f, 0.86f), new(0.74f, 0.86f, 0.64f), new(0.94f, 0.72f, 0.76f)], 0.3f);

    private static readonly DistrictStyle Industrial = new(2, 2, 5, [Facing.Concrete, Facing.Concrete, Facing.Brick], [Roof.Flat, Roof.WaterTower, Roof.Stepped, Roof.Pitched],
        [new(0.62f, 0.62f, 0.6f), new(0.7f, 0.58f, 0.44f), new(0.52f, 0.58f, 0.62f), new(0.76f, 0.72f, 0.62f)], 0.45f);

    // A park keeps its lawns: its one building is now and then a lookout tower.
    private static readonly DistrictStyle Park = new(1, 3, 4, [Facing.Concrete], [Roof.Antennas], [new(0.9f, 0.88f, 0.82f)], 0.5f);

    /// <summary>Storeys of a landmark tower: over the monster's head, which stands about a dozen storeys tall.</summary>
    public const int TallLow = 14;

    public const int TallHigh = 18;
}
