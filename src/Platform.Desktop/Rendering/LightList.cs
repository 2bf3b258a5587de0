using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The frame's forward light list: the lights in view nearest the camera, at most
/// <see cref="Shaders.MaxLights"/>, and a grid over the ground whose every cell names the
/// <see cref="PerCell"/> of them nearest it that reach it. The shader reads a pixel's cell and
/// lights it with those alone, so a street of lamps costs each pixel four lights at most.
/// </summary>
internal sealed class LightList : IDisposable
{
    public const int PerCell = 4;

    /// <summary>Cells a side; with <see cref="HalfSize"/> a cell is 4.5 m, a few to a lamp's pool.</summary>
    public const int Side = 64;

    /// <summary>The grid spans the city's walls and a little more, from −HalfSize to HalfSize in x and z.</summary>
    public const float HalfSize = 144f;

    private const float CellSize = 2 * HalfSize / Side;

    private readonly List<(PointLight Light, float Distance)> inView = [];
    private readonly float[] nearest = new float[Side * Side * PerCell];
    private Raylib_cs.Texture2D texture;
    private bool made;

    /// <summary>Per cell, the lights' places in <see cref="Places"/> plus one, nearest first, zero past the last.</summary>
    public byte[] Cells { get; } = new byte[Side * Side * PerCell];

    /// <summary>Where each light is (xyz) and one over its range squared (w).</summary>
    public Vector4[] Places { get; } = new Vector4[Shaders.MaxLights];

    /// <summary>Each light's colour times its intensity.</summary>
    public Vector3[] Colors { get; } = new Vector3[Shaders.MaxLights];

    public int Count { get; private set; }

    /// <summary>Texture id of <see cref="Cells"/>, after <see cref="Upload"/>.</summary>
    public uint Texture => texture.Id;

    /// <summary>Picks the frame's lights from <paramref name="lights"/> and fills the cells.</summary>
    public void Gather(List<PointLight> lights, View view)
    {
        inView.Clear();
        foreach (var light in lights)
        {
            var p = light.Transform.Position;
            if (light.Range > 0 && light.Intensity > 0 && view.Sees(p, light.Range)) inView.Add((light, Vector3.DistanceSquared(p, view.Position)));
        }
        inView.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        Count = Math.Min(inView.Count, Shaders.MaxLights);
        Array.Clear(Cells);
        for (var k = 0; k < Count; k++)
        {
            var light = inView[k].Light;
            var p = light.Transform.Position;
            Places[k] = new Vector4(p, 1f / (light.Range * light.Range));
            Colors[k] = Convert.Rgb(light.Color) * light.Intensity;
            Spread(k, p, light.Range);
        }
    }

    /// <summary>Enters light <paramref name="k"/> in every cell its range reaches, keeping each cell's nearest four.</summary>
    private void Spread(int k, Vector3 p, float range)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((p.X - range + HalfSize) / CellSize));
        var x1 = Math.Min(Side - 1, (int)MathF.Floor((p.X + range + HalfSize) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((p.Z - range + HalfSize) / CellSize));
        var z1 = Math.Min(Side - 1, (int)MathF.Floor((p.Z + range + HalfSize) / CellSize));
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var centre = new Vector2((x + 0.5f) * CellSize - HalfSize, (z + 0.5f) * CellSize - HalfSize);
            var d = Vector2.DistanceSquared(centre, new Vector2(p.X, p.Z));
            // A light whose range misses the whole cell has nothing to give it.
            var reach = range + CellSize * 0.71f;
            if (d > reach * reach) continue;
            var at = (z * Side + x) * PerCell;
            var slot = 0;
            while (slot < PerCell && Cells[at + slot] != 0 && nearest[at + slot] <= d) slot++;
            if (slot == PerCell) continue;
            for (var s = PerCell - 1; s > slot; s--)
            {
                Cells[at + s] = Cells[at + s - 1];
                nearest[at + s] = nearest[at + s - 1];
            }
            Cells[at + slot] = (byte)(k + 1);
            nearest[at + slot] = d;
        }
    }

    /// <summary>Sends the cells to their texture, made at the first call.</summary>
    public unsafe void Upload()
    {
        if (!made)
        {
            var image = Raylib.GenImageColor(Side, Side, Raylib_cs.Color.Blank);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            made = true;
        }
        fixed (byte* cells = Cells) Raylib.UpdateTexture(texture, cells);
    }

    public void Dispose()
    {
        if (made) Raylib.UnloadTexture(texture);
        made = false;
    }
}
