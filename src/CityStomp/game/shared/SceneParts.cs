using System.Numerics;
using CityStomp.Game.Police;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Game.Shared;

/// <summary>The small building steps every scene made in code repeats: shaded parts, widgets, buttons and vehicle bodies.</summary>
internal static class SceneParts
{
    /// <summary>A part that never moves, batched with the rest of the city.</summary>
    public static GameObject Static(Engine engine, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = Part(engine, parent, name, mesh, position, scale, color);
        go.GetComponent<MeshRenderer>()!.Static = true;
        return go;
    }

    public static GameObject Part(Engine engine, Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(color) });
        return go;
    }

    /// <summary>
    /// A car, bus or police car body under <paramref name="root"/>: a painted body with a
    /// blob shadow, a dark cabin, four wheels and, for the police, a light bar.
    /// </summary>
    public static void VehicleBody(Engine engine, Transform root, Color paint, Vector3 size, Material? lightBar)
    {
        // Wheels and the light bar keep to the body's width, so a vehicle of any size looks the same.
        var k = size.X / 2f;
        var lift = 0.45f * k;
        var body = Part(engine, root, "Body", Mesh.Box, new Vector3(0, lift + size.Y * 0.3f, 0), new Vector3(size.X, size.Y * 0.6f, size.Z), paint);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Part(engine, root, "Cabin", Mesh.Box, new Vector3(0, lift + size.Y * 0.8f, size.Z * 0.05f), new Vector3(size.X * 0.9f, size.Y * 0.4f, size.Z * (lightBar is null && size.Z > 3 * size.X ? 0.95f : 0.5f)), new Color(0.2f, 0.25f, 0.32f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var wheel = Part(engine, root, "Wheel", Mesh.Cylinder, new Vector3(x * size.X / 2, lift, z * size.Z * 0.32f), new Vector3(0.9f, 0.4f, 0.9f) * k, new Color(0.08f, 0.08f, 0.08f));
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        // The headlights' pool on the road ahead; the level switches it off by day.
        var beam = new GameObject(engine, "Headlight beam", root);
        beam.Transform.LocalPosition = new Vector3(0, size.Y, -size.Z / 2 - 1.6f);
        beam.AddComponent(new PointLight { Color = new Color(1f, 0.95f, 0.8f), Intensity = 1.1f, Range = 3.5f });
        if (lightBar is null) return;
        var bar = new GameObject(engine, "Light bar", root);
        bar.Transform.LocalPosition = new Vector3(0, lift + size.Y + 0.1f * k, size.Z * 0.05f);
        bar.Transform.LocalScale = new Vector3(size.X * 0.7f, 0.2f * k, 0.35f * k);
        bar.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = lightBar });
        var glow = new GameObject(engine, "Light bar glow", root);
        glow.Transform.LocalPosition = new Vector3(0, lift + size.Y + 0.8f, size.Z * 0.05f);
        var flash = glow.AddComponent(new PointLight { Intensity = 1.6f, Range = 5f });
        root.GameObject.AddComponent(new FlashingLights { LightBar = lightBar, Glow = flash });
    }

    /// <summary>A widget placed from the top-left of its parent, in canvas units.</summary>
    public static T Widget<T>(Engine engine, Transform parent, string name, Vector2 topLeft, Vector2 size) where T : Widget, new()
    {
        var go = new GameObject(engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>A widget stretched over the whole of its parent.</summary>
    public static T Fill<T>(Engine engine, Transform parent, string name) where T : Widget, new()
    {
        var go = new GameObject(engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return go.AddComponent<T>();
    }

    public static Text Label(Engine engine, Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize, TextAlign align = TextAlign.Center)
    {
        var text = Widget<Text>(engine, parent, name, topLeft, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Align = align;
        return text;
    }

    /// <summary>A rounded button with a bold caption that brightens under the pointer.</summary>
    public static (Button Button, Text Caption) PanelButton(Engine engine, Transform parent, string name, Vector2 topLeft, string caption, Color color, Vector2? size = null)
    {
        var extent = size ?? new Vector2(140, 48);
        var image = Widget<Image>(engine, parent, name, topLeft, extent);
        image.Color = color;
        image.CornerRadius = 12;
        var button = image.GameObject.AddComponent<Button>();
        button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
        var text = Widget<Text>(engine, image.Transform, name + " caption", Vector2.Zero, extent);
        text.Value = caption;
        text.Bold = true;
        text.FontSize = 24;
        return (button, text);
    }
}
