/*
 * Walks through the levels of both modes in one running world each and measures the loaded city
 * against the monster. For each level the test compares heights, street width and fist reach, then
 * hands over to two helpers: one floods a navigation grid to prove that the towers can be reached,
 * the other matches districts from the level table with the tall towers found in the scene. A text
 * key per level, built from junctions and landmarks, goes into a set, whose size at the end tells
 * how many cities differ. The reach check rebuilds the engine's NavGrid, so what follows it in a
 * level sees the map made for the monster's width.
 */
using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using Platform.Navigation;
using Platform.Physics;
using Xunit.Abstractions;

namespace CityStomp.Tests.Scenes;

/// <summary>Every level's city against its monster: a giant over low towers, streets it fits, towers it can reach, cities that differ.</summary>
[Collection(GameStatics.Name)]
public class CityScaleTests(ITestOutputHelper output)
{
    /// <summary>
    /// One row per mode: the mode's number and its last level. The test loops over the levels
    /// itself, so one case covers a whole mode.
    /// </summary>
    public static TheoryData<int, int> EveryMode => new() { { 1, Game_Controller.LastDayLevel }, { 2, Game_Controller.LastNightLevel } };

    [Theory]
    [MemberData(nameof(EveryMode))]
    public void Every_level_has_the_monster_over_its_towers_in_streets_it_fits_with_every_tower_in_reach(int mode, int last)
    {
        using var w = new LevelSceneWorld(mode);
        var cities = new HashSet<string>();
        var lowest = float.MaxValue;
        for (var level = 1; level <= last; level++)
        {
            // The new world already stands in level 1. Later levels set the menu's level number
            // before the scene is loaded, then step two frames before anything is measured.
            if (level > 1)
            {
                Main_Menu.level_no = level;
                w.Engine.Scenes.Load(Game_Controller.LevelSceneName);
                w.Host.Step(2);
            }
            var monster = w.Engine.FindWithTag("Player")!;
            var height = CityFigures.TopOf(monster);
            var p90 = CityFigures.Percentile90Height(w.Engine);
            var ratio = height / p90;
            lowest = MathF.Min(lowest, ratio);
            // The 90th percentile lets a few landmark towers stand taller: a monster of 12 over a
            // percentile of 8 gives 1.5 and just passes.
            Assert.True(ratio >= 1.5f, $"level {level}: monster {height:0.0} over a 90th-percentile tower of {p90:0.0} is only {ratio:0.00} times");

            // The monster walks a street with room to spare and its fists reach from chest height down to the kerb.
            var body = monster.GetComponent<CapsuleCollider>()!.Bounds;
            var bodyWidth = body.Max.X - body.Min.X;
            var street = StreetWidthAt(w, monster.Transform.Position);
            // A body 5 wide, for example, needs at least 8 of clear street.
            Assert.True(street >= 1.6f * bodyWidth, $"level {level}: a street of {street:0.0} for a body {bodyWidth:0.0} wide");
            var fist = w.Game.players[0].GetComponent<Player_Controller>()!.Hand_attack_boxes[1].GetComponent<BoxCollider>()!;
            var fistTop = fist.Transform.LocalPosition.Y + fist.Size.Y / 2;
            // The box's local height is read as height above the monster's feet: its lower side
            // must lie from 0 to 1, its upper side at 0.55 of the monster's height or more.
            Assert.InRange(fist.Transform.LocalPosition.Y - fist.Size.Y / 2, 0f, 1f);
            Assert.True(fistTop >= 0.55f * height, $"level {level}: the fists reach only {fistTop:0.0} up");

            AssertEveryTowerReachable(w, level, monster.Transform.Position, body.Max.X - monster.Transform.Position.X);
            AssertEveryDistrictHasATowerOverTheMonster(w, mode, level, height);
            // A city is its street grid and where its landmarks stand; the towers' seed alone does not make another city.
            var landmarks = w.Engine.Objects.All.Where(static o => o.IsAlive && o.Name is "Stadium" or "River" or "Lawn" or "Fountain")
                .Select(static o => $"{o.Name}@{MathF.Round(o.Transform.Position.X)},{MathF.Round(o.Transform.Position.Z)}").Order();
            // Positions are rounded to whole units and the landmarks sorted, so neither tiny
            // offsets nor the order of the object list can make two equal cities look different.
            cities.Add($"{w.Engine.Objects.All.Count(static o => o.IsAlive && o.Name == "Junction")} junctions: {string.Join(" ", landmarks)}");
        }
        output.WriteLine($"mode {mode}: lowest height ratio {lowest:0.00}; {cities.Count} different cities");
        Assert.True(cities.Count >= 6, $"only {cities.Count} different cities over {last} levels");
        Assert.Empty(w.Errors);
    }

    /// <summary>Each district with buildings of its own, and each park, raises at least one tower over the monster's head.</summary>
    private static void AssertEveryDistrictHasATowerOverTheMonster(LevelSceneWorld w, int mode, int level, float monster)
    {
        var table = LevelTable.Load(w.Engine);
        var city = (mode == 1 ? table.Day : table.Night)[level].City;
        var built = new HashSet<District>();
        for (var c = 0; c < city.Columns; c++)
        for (var r = 0; r < city.Rows; r++)
        {
            var landmark = city.LandmarkAt(c, r);
            // A cell counts when it has no landmark or is a park. A district made up of other
            // landmarks alone is not asked for a tower.
            if (landmark is null || landmark.Kind == LandmarkKind.Park) built.Add(city.QuarterOf(c, r));
        }
        // Tower positions are turned back into grid cells, and those into districts. The
        // collider's top decides the height, and a tower exactly level with the monster does not
        // count.
        var towers = w.Engine.Objects.FindAllWithTag("Building").Where(b => b.GetComponent<Collider>()!.Bounds.Max.Y > monster)
            .Select(b => city.QuarterOf(Index(b.Transform.Position.X, city.StreetX(0), city.Pitch, city.Columns), Index(b.Transform.Position.Z, city.StreetZ(0), city.Pitch, city.Rows)))
            .ToHashSet();
        Assert.True(built.IsSubsetOf(towers), $"level {level}: districts {string.Join(", ", built)}, towers over the monster in {string.Join(", ", towers)}");

        // Turns a coordinate into a column or row: 60 with the first street at 0 and a pitch of 25
        // gives 2.4, so cell 2. The clamp keeps a position on or past the outer street in the
        // nearest cell.
        static int Index(float at, float first, float pitch, int count) => Math.Clamp((int)MathF.Floor((at - first) / pitch), 0, count - 1);
    }

    /// <summary>The clear width between the kerbs either side of the monster's start, across the way it faces.</summary>
    private static float StreetWidthAt(LevelSceneWorld w, Vector3 at)
    {
        var facing = w.Engine.FindWithTag("Player")!.Transform.Forward;
        var across = Vector3.Normalize(Vector3.Cross(facing, Vector3.UnitY));
        // Probes outwards in steps of 0.1 until a point lies on pavement. With no kerb in that
        // direction it stops at about 30, and a start already on pavement gives 0.
        float Free(Vector3 dir)
        {
            var d = 0f;
            while (d < 30f && w.Engine.Objects.All.All(o => !IsPavementAt(o, at + dir * d))) d += 0.1f;
            return d;
        }
        return Free(across) + Free(-across);
    }

    /// <summary>
    /// Treats the object as an upright box whose world scale is its full size, so half the scale on
    /// either side of its centre is its footprint. Rotation and height are not looked at.
    /// </summary>
    private static bool IsPavementAt(Platform.Core.GameObject o, Vector3 p)
    {
        if (!o.IsAlive || o.Name is not ("Pavement" or "Park" or "Plaza" or "Stadium grounds")) return false;
        var c = o.Transform.Position;
        var s = o.Transform.LossyScale / 2;
        return MathF.Abs(p.X - c.X) <= s.X && MathF.Abs(p.Z - c.Z) <= s.Z;
    }

    /// <summary>
    /// Floods the street map, planned again for a walker as wide as the monster, from its
    /// start; every tower must have a place within a punch of it that the flood reaches.
    /// </summary>
    private static void AssertEveryTowerReachable(LevelSceneWorld w, int level, Vector3 start, float radius)
    {
        var grid = w.Engine.System<NavGrid>();
        // The farthest boundary in X gives the half-width of a square map centred on the origin,
        // used for Z as well.
        var edge = w.Engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Boundary").Max(static o => o.Transform.Position.X);
        // With the monster's radius as agent radius, a walkable cell is one its centre can stand
        // on, so the flood can treat the monster as a point.
        grid.Build(new Vector2(-edge), new Vector2(edge), 0.5f, agentRadius: radius);
        var reached = new bool[grid.Width, grid.Depth];
        // Distance from the grid's origin in cells, cut to a whole number: an origin of -50, cells
        // of 0.5 and a start at 1.3 give 102.6, so cell 102.
        var cell = (X: (int)((start.X - grid.Origin.X) / grid.CellSize), Z: (int)((start.Z - grid.Origin.Z) / grid.CellSize));
        Assert.True(grid.IsWalkable(grid.CellCenter(cell.X, cell.Z)), $"level {level}: the start is not on open ground");
        var open = new Queue<(int X, int Z)>([cell]);
        reached[cell.X, cell.Z] = true;
        var places = new List<Vector3>();
        while (open.TryDequeue(out var c))
        {
            places.Add(grid.CellCenter(c.X, c.Z));
            // Only the four side neighbours are tried, so the flood cannot slip diagonally between
            // two blocked cells.
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (x, z) = (c.X + dx, c.Z + dz);
                // The bounds tests must come first, because reached is indexed right after them.
                if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth || reached[x, z] || !grid.IsWalkable(grid.CellCenter(x, z))) continue;
                // Marked when queued and not when taken out, so a cell with several reached
                // neighbours enters the queue once.
                reached[x, z] = true;
                open.Enqueue((x, z));
            }
        }
        foreach (var building in w.Engine.Objects.FindAllWithTag("Building"))
        {
            var box = building.GetComponent<Collider>()!.Bounds;
            // Clamping a place to the tower's box gives the nearest point of its footprint. For a
            // box from 10 to 20 in X and a place at 7 level with it, the gap is 3.
            var gap = places.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, box.Min.X, box.Max.X), Math.Clamp(p.Z, box.Min.Z, box.Max.Z))));
            // The gap runs from the monster's centre, so its own radius is allowed on top of the 2
            // units of reach.
            Assert.True(gap <= radius + 2f, $"level {level}: the tower at {building.Transform.Position} is {gap:0.0} from the nearest place the monster can reach");
        }
    }
}
