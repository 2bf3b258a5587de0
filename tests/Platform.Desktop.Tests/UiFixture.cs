/*
 * Builds a small UI scene in an engine of its own for tests to drive. The constructor hands
 * StartWith a callback that creates the objects and fills the properties, which hold null until it
 * has run. A click on the button changes the label from "idle" to "clicked", which gives a test
 * something to observe. Disposing the fixture disposes the engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Desktop.Tests;

/// <summary>A canvas with a labelled button, a slider and a panel that can be laid over the button.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Engine = new Engine(new EngineOptions { LogToStdout = false });
        Engine.Scenes.StartWith("ui", e =>
        {
            var root = new GameObject(e, "Canvas");
            root.AddComponent(new Canvas());
            var go = Place(e, root.Transform, "Go", new Vector2(100, 100), new Vector2(200, 60));
            go.AddComponent<Image>();
            Button = go.AddComponent<Button>();
            Label = Place(e, root.Transform, "Label", new Vector2(100, 200), new Vector2(200, 40)).AddComponent<Text>();
            Label.Value = "idle";
            Button.OnClick.AddListener(() => Label.Value = "clicked");
            Slider = Place(e, root.Transform, "Volume", new Vector2(400, 100), new Vector2(400, 40)).AddComponent<Slider>();
            // Spans (50, 50) to (450, 250), over the whole button and the first 50 units of the
            // slider; it starts inactive, so a test must switch it on to lay it over them.
            Cover = Place(e, root.Transform, "Cover", new Vector2(50, 50), new Vector2(400, 200));
            Cover.AddComponent<Image>();
            Cover.SetActive(false);
        });
    }

    public Engine Engine { get; }

    public Button Button { get; private set; } = null!;

    public Text Label { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public GameObject Cover { get; private set; } = null!;

    private static GameObject Place(Engine e, Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(e, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go;
    }

    public void Dispose() => Engine.Dispose();
}
