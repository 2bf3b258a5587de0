/*
 * Finds the window pixel at which to aim at a widget, by refreshing the UI layout and taking the
 * first draw item that shows it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Desktop.Ui;

/// <summary>Where a widget sits in the window as the UI last laid it out.</summary>
public static class UiPlacement
{
    public static Vector2? WindowCentre(Engine engine, Widget widget)
    {
        var ui = engine.System<UiSystem>();
        ui.Layout();
        var window = engine.System<InputSystem>().WindowSize;
        foreach (var item in ui.DrawList)
        {
            if (item.Widget != widget) continue;
            var visible = item.Rect.Intersect(item.Clip);
            // A widget clipped away entirely has no visible part, so the centre of its full
            // rectangle stands in.
            var aim = visible.Width > 0 && visible.Height > 0 ? visible.Center : item.Rect.Center;
            return item.Canvas.CanvasToWindow(aim, window);
        }
        return null;
    }
}
