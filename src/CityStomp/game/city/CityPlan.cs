namespace CityStomp.Game.City;

/// <summary>
/// Lays a city out from its size, its mix of districts and a seed: downtown gathers round
/// the middle, the harbour and the industrial quarter take opposite sides, parks are
/// scattered between the suburbs, and a big harbour brings a river through the town. The
/// same numbers always give the same city; another seed gives another one.
/// </summary>
internal static class CityPlan
{
    public static CityLayout Make(int columns, int rows, float block, float street, IReadOnlyList<(District Kind, int Weight)> mix, int seed)
    {
        var random = new Random(seed);
        var blocks = columns * rows;
        var counts = Shares(mix, blocks);
        // Which side the harbour faces: the industrial quarter takes the other one.
        var side = random.Next(4);
        var scores = new Dictionary<District, Func<int, int, float>>
        {
            [District.Downtown] = (c, r) => -Distance(c, r, columns, rows),
            [District.Harbour] = (c, r) => -SideDistance(c, r, columns, rows, side),
            [District.Industrial] = (c, r) => -SideDistance(c, r, columns, rows, (side + 2) % 4),
            [District.Park] = (_, _) => (float)random.NextDouble(),
            [District.Suburb] = (c, r) => Distance(c, r, columns, rows),
        };
        var quarters = new District?[blocks];
        foreach (var kind in new[] { District.Downtown, District.Harbour, District.Industrial, District.Park, District.Suburb })
        {
            var want = counts.GetValueOrDefault(kind);
            var free = Enumerable.Range(0, blocks).Where(i => quarters[i] is null)
                .OrderByDescending(i => scores[kind](i / rows, i % rows) + 0.3f * (float)random.NextDouble()).Take(want);
            foreach (var i in free.ToList()) quarters[i] = kind;
        }
        var filled = quarters.Select(static q => q ?? District.Suburb).ToArray();

        var landmarks = new List<Landmark>();
        var parks = Enumerable.Range(0, blocks).Where(i => filled[i] == District.Park).ToList();
        foreach (var i in parks) landmarks.Add(new Landmark(LandmarkKind.Park, i / rows, i % rows));
        // Two parks or more: one of them is the stadium.
        if (parks.Count >= 2)
        {
            var k = random.Next(parks.Count);
            landmarks[k] = landmarks[k] with { Kind = LandmarkKind.Stadium };
        }
        var downtown = Enumerable.Range(0, blocks).Where(i => filled[i] == District.Downtown).ToList();
        if (downtown.Count >= 4) landmarks.Add(new Landmark(LandmarkKind.Plaza, downtown[^1] / rows, downtown[^1] % rows));
        // A harbour of a whole row or more has its river, never in the two southern rows where the monster starts.
        if (counts.GetValueOrDefault(District.Harbour) >= columns && rows >= 5)
        {
            var row = 1 + random.Next(rows - 3);
            landmarks.RemoveAll(l => l.Row == row);
            landmarks.Add(new Landmark(LandmarkKind.River, 0, row));
        }
        return new CityLayout(columns, rows, block, street, filled, landmarks, seed);
    }

    /// <summary>Blocks for each district in proportion to its weight, every district with a weight getting one at least.</summary>
    private static Dictionary<District, int> Shares(IReadOnlyList<(District Kind, int Weight)> mix, int blocks)
    {
        var total = Math.Max(1, mix.Sum(static m => m.Weight));
        var counts = mix.Where(static m => m.Weight > 0).ToDictionary(static m => m.Kind, m => Math.Max(1, (int)MathF.Round(m.Weight * blocks / (float)total)));
        return counts;
    }

    private static float Distance(int c, int r, int columns, int rows) => MathF.Sqrt(MathF.Pow(c + 0.5f - columns / 2f, 2) + MathF.Pow(r + 0.5f - rows / 2f, 2));

    private static float SideDistance(int c, int r, int columns, int rows, int side) => side switch
    {
        0 => c,
        1 => columns - 1 - c,
        2 => r,
        _ => rows - 1 - r,
    };
}
