using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A widget that follows the pointer while it is held on it (a slider, the virtual stick,
/// a scroll view). Positions are in canvas units.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 canvasPosition);

    void OnPointerDrag(Vector2 canvasPosition);

    void OnPointerUp(Vector2 canvasPosition);
}
