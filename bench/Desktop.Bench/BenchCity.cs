/*
 * Builds a repeatable test city in the given engine: a ground plane, side × side box towers
 * sharing one window texture, and a camera above one corner. It returns the towers' renderers
 * only, without the ground's.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Desktop.Bench;

/// <summary>A square city of textured towers seen from above one corner, as the game's camera would see a level.</summary>
internal static class BenchCity
{
    public static List<MeshRenderer> Build(Engine engine, int side)
    {
        // The fixed seed gives the same city on each run. Every tower draws its height and then
        // three colour parts, so adding or reordering a draw changes the towers after it.
        var random = new Random(7);
        var texture = new Texture2D(64, 64, "windows");
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            // Each 16-pixel tile holds a pane 10 wide and 9 high, which makes 4 by 4 panes in the
            // texture.
            var pane = x % 16 is >= 3 and < 13 && y % 16 is >= 3 and < 12;
            texture.SetPixel(x, y, pane ? new Color(0.12f, 0.14f, 0.2f) : new Color(0.9f, 0.88f, 0.84f));
        }
        texture.Apply();
        var ground = new GameObject(engine, "Ground");
        ground.Transform.LocalScale = new Vector3(side * 14f, 1, side * 14f);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, Material = new Material(new Color(0.3f, 0.3f, 0.32f)), Static = true });

        var buildings = new List<MeshRenderer>();
        for (var i = 0; i < side; i++)
        for (var j = 0; j < side; j++)
        {
            var height = 8 + (float)random.NextDouble() * 30;
            var go = new GameObject(engine, "Building");
            // Towers stand 12 apart and are 8 wide, leaving streets of 4. With side = 10, x runs
            // from -60 to 48.
            go.Transform.Position = new Vector3((i - side / 2f) * 12f, height / 2, (j - side / 2f) * 12f);
            go.Transform.LocalScale = new Vector3(8, height, 8);
            var color = new Color(0.6f + (float)random.NextDouble() * 0.35f, 0.6f + (float)random.NextDouble() * 0.3f, 0.6f + (float)random.NextDouble() * 0.3f);
            buildings.Add(go.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Box,
                Static = true,
                Material = new Material(color) { Texture = texture, TextureTiling = new Vector2(2, height / 4) },
            }));
        }
        var camera = new GameObject(engine, "Camera");
        // With side = 10 this is (-65, 140, 65), just outside the corner tower at (-60, 48); the
        // height stays 140 for any side.
        camera.Transform.Position = new Vector3(-side * 6.5f, 140, side * 6.5f);
        camera.Transform.LookAt(new Vector3(side * 1.5f, 0, -side * 1.5f));
        camera.AddComponent(new Camera { Far = 2000 });
        return buildings;
    }
}
