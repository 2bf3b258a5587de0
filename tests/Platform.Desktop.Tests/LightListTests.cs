using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Tests;

public sealed class LightListTests
{
    /// <summary>A camera high over the middle of the city looking straight down, seeing all of it.</summary>
    private static View Overhead()
    {
        var view = new View();
        view.Set(new Vector3(0, 400, 0), -Vector3.UnitY, Vector3.UnitZ, 60f, 0.3f, 1000f, 1f);
        return view;
    }

    private static List<PointLight> Lights(Engine engine, params (float X, float Z, float Range)[] places)
    {
        var lights = new List<PointLight>();
        foreach (var (x, z, range) in places)
        {
            var go = new GameObject(engine, "Lamp");
            go.Transform.Position = new Vector3(x, 3, z);
            lights.Add(go.AddComponent(new PointLight { Range = range }));
        }
        return lights;
    }

    private static byte[] CellAt(LightList list, float x, float z)
    {
        var cell = (int)((z + LightList.HalfSize) / (2 * LightList.HalfSize / LightList.Side)) * LightList.Side + (int)((x + LightList.HalfSize) / (2 * LightList.HalfSize / LightList.Side));
        return list.Cells[(cell * LightList.PerCell)..((cell + 1) * LightList.PerCell)];
    }

    [Fact]
    public void A_cell_takes_the_four_nearest_lights_that_reach_it_nearest_first()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        // Six lamps round the cell whose centre is (2.25, 2.25), each reaching it, and one far off.
        var lights = Lights(engine, (7, 1, 10), (1, 2, 10), (4, 1, 10), (1, -5, 10), (1, 9, 12), (-8, 1, 14), (100, 100, 10));
        var list = new LightList();
        list.Gather(lights, Overhead());
        Assert.Equal(7, list.Count);
        var cell = CellAt(list, 1, 1);
        Assert.DoesNotContain((byte)0, cell);
        Assert.Equal([new Vector2(1, 2), new Vector2(4, 1), new Vector2(7, 1), new Vector2(1, 9)], cell.Select(slot => new Vector2(list.Places[slot - 1].X, list.Places[slot - 1].Z)));
        // The far lamp reaches only its own corner of the city.
        Assert.Equal([0, 0, 0, 0], CellAt(list, 60, 60));
    }

    [Fact]
    public void Lights_out_of_view_are_left_out_and_past_the_cap_the_nearest_to_the_camera_are_kept()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var places = Enumerable.Range(0, 60).Select(i => (i * 4f - 120f, 0f, 1.5f)).ToArray();
        var lights = Lights(engine, places);
        var view = new View();
        // Low at one end of the row, looking along it: the lamps behind the camera are not seen.
        view.Set(new Vector3(-60, 5, 0), Vector3.UnitX, Vector3.UnitY, 60f, 0.3f, 1000f, 1f);
        var list = new LightList();
        list.Gather(lights, view);
        Assert.Equal(Shaders.MaxLights, list.Count);
        var kept = list.Places.Take(list.Count).Select(p => p.X).ToArray();
        Assert.All(kept, x => Assert.True(x >= -62, $"the lamp at {x} is behind the camera"));
        Assert.Equal(kept.Order(), kept);
        Assert.Equal(-56f, kept[0]);
    }
}
