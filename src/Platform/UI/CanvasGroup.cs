using Platform.Core;

namespace Platform.UI;

/// <summary>Fades a whole branch of widgets and can make it let the pointer through or stop answering it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: widgets in the branch are drawn but the pointer passes through them.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Off: buttons and sliders in the branch are shown but cannot be used.</summary>
    public bool Interactable { get; set; } = true;
}
