using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless engine with helpers to build canvases and to move and click the mouse as the host would.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Vector2? window = null)
    {
        Test = new TestEngine();
        Input.WindowSize = window ?? new Vector2(1280, 720);
        Ui = Engine.System<UiSystem>();
    }

    public TestEngine Test { get; }

    public Engine Engine => Test.Engine;

    public HeadlessHost Host => Test.Host;

    public UiSystem Ui { get; }

    public InputSystem Input => Engine.System<InputSystem>();

    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(Engine, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A node at a point anchor with its top-left corner at (x, y) in its parent, carrying widget <typeparamref name="T"/>.</summary>
    public T Add<T>(Component parent, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var go = new GameObject(Engine, name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SetSize(w, h);
        return go.AddComponent<T>();
    }

    /// <summary>One frame with the pointer at <paramref name="pixel"/> and the left button as given.</summary>
    public void Pointer(Vector2 pixel, bool down)
    {
        Input.SetPointer(pixel);
        Input.SetMouseButton(MouseButton.Left, down);
        Host.Step();
    }

    public void Click(Vector2 pixel)
    {
        Pointer(pixel, true);
        Pointer(pixel, false);
    }

    public void Dispose() => Test.Dispose();
}
