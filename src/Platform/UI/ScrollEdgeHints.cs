using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Shows what tells the player a list goes on (arrows, faded edges) only on the sides where
/// it does: <see cref="Before"/> while content lies before the viewport's start, <see cref="After"/>
/// while it lies past its end.
/// </summary>
public sealed class ScrollEdgeHints : Behaviour
{
    public ScrollContent? Content { get; set; }

    public GameObject[] Before { get; set; } = [];

    public GameObject[] After { get; set; } = [];

    protected internal override void LateUpdate()
    {
        if (Content is null || !Content.IsAlive) return;
        Show(Before, Content.HasMoreBefore);
        Show(After, Content.HasMoreAfter);
    }

    protected internal override void OnDisable()
    {
        // Hidden with the list, so they do not flash at their old state when it comes back.
        Show(Before, false);
        Show(After, false);
    }

    private static void Show(GameObject[] hints, bool on)
    {
        foreach (var hint in hints)
        {
            if (hint.IsAlive && hint.ActiveSelf != on) hint.SetActive(on);
        }
    }
}
