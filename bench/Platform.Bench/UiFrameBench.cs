/*
 * Builds a canvas holding a grid of panels and buttons and keeps each node's RectTransform in one
 * list. Two local functions then go to SideBySide.Report: one moves the pointer and runs an engine
 * frame, the other resolves the listed rectangles without the engine. The step counter and the sum
 * are captured by those functions, so both carry on from call to call across timing and allocation
 * runs.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Bench;

/// <summary>
/// A menu of 20 panels with 10 buttons each, laid out and hit-tested through a whole
/// engine frame while the pointer moves and clicks, against a plain loop that resolves the
/// same 220 rectangles once.
/// </summary>
public static class UiFrameBench
{
    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var input = engine.System<InputSystem>();
        var canvasObject = new GameObject(engine, "Canvas");
        canvasObject.AddComponent<Canvas>();
        var rects = new List<RectTransform>();
        for (var p = 0; p < 20; p++)
        {
            // Panels stand side by side, 20 × 60 = 1200 wide within the 1280 the pointer sweeps;
            // ten buttons at a pitch of 70 fill the height of 700.
            var panel = Node(engine, canvasObject.Transform, $"panel{p}", new Vector2(p * 60, 0), new Vector2(60, 700));
            panel.GameObject.AddComponent<Image>();
            rects.Add(panel);
            for (var b = 0; b < 10; b++)
            {
                var button = Node(engine, panel.Transform, $"b{p}.{b}", new Vector2(5, b * 70), new Vector2(50, 60));
                button.GameObject.AddComponent<Image>();
                button.GameObject.AddComponent<Button>();
                rects.Add(button);
            }
        }
        var step = 0;
        void Frame()
        {
            step++;
            input.SetPointer(new Vector2(step * 7 % 1280, step * 3 % 720));
            // Held for ten steps and released for ten: down at steps 1 to 9, up at 10 to 19, down
            // again from 20.
            input.SetMouseButton(MouseButton.Left, step % 20 < 10);
            engine.Frame(1f / 60f);
        }
        var root = new UiRect(0, 0, 1280, 720);
        var sink = 0f;
        void Plain()
        {
            // Summing uses each result, and printing the sum after the report keeps the loop from
            // being dead code.
            foreach (var r in rects) sink += r.Resolve(root).X;
        }

        SideBySide.Report(
            $"engine frame, UI of {rects.Count} nodes", Frame,
            $"plain resolve of {rects.Count} rectangles", Plain,
            "two layouts, a hit test and a click path per frame");
        Console.WriteLine($"baseline checksum {sink > 0}");
        Console.WriteLine("left out of a game's frame: the UI's drawing (the layout and hit-tests alone are timed), physics, sound and the scene");
    }

    private static RectTransform Node(Engine engine, Transform parent, string name, Vector2 at, Vector2 size)
    {
        var rt = new GameObject(engine, name, parent).AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the position is a plain offset from the parent's
        // corner and the size delta is the size itself.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return rt;
    }
}
