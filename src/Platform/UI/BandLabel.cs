using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A line of text across its parent at a height given as a share of it, as the engine's own screens lay out their words.</summary>
public static class BandLabel
{
    public static Text Add(Engine engine, GameObject parent, string name, string value, float y, float size, Color color, float margin = 40)
    {
        var go = new GameObject(engine, name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.SizeDelta = new Vector2(-margin, size * 1.6f);
        return go.AddComponent(new Text { Value = value, FontSize = size, Color = color });
    }
}
