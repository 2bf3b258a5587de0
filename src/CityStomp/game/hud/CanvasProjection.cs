using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>Where a point of the world shows on the level's canvas, through the camera that draws the window.</summary>
internal static class CanvasProjection
{
    /// <summary>
    /// The point in canvas units (which may lie off the canvas) and its distance in front of
    /// the camera; behind the camera the point is mirrored, as a projection leaves it.
    /// </summary>
    public static Vector2 ToCanvas(Camera camera, Canvas canvas, Vector2 window, Vector3 world, out float depth)
    {
        var view = camera.WorldToViewport(world, window.X / MathF.Max(1f, window.Y));
        depth = view.Z;
        return canvas.WindowToCanvas(new Vector2(view.X * window.X, view.Y * window.Y), window);
    }
}
