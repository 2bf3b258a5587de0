using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// On the on-screen controls: once the player walks or strikes with the keyboard and mouse,
/// the stick and the attack buttons shrink toward their corners and fade, so they keep out
/// of the view; using them again brings them back to full size. They stay usable either way.
/// </summary>
internal sealed class ControlsLook : Behaviour
{
    public const float CompactScale = 0.68f;
    public const float FadedAlpha = 0.4f;

    private static readonly Key[] DesktopKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.J, Key.K, Key.Space];

    private readonly List<(RectTransform Rect, Vector2 Position, Vector2 Size, Vector2? Corner)> rects = [];
    private readonly List<(Text Text, float Size)> texts = [];
    private readonly List<Button> buttons = [];
    private VirtualStick? stick;
    private float stickRadius;
    private CanvasGroup? group;
    private float blend;

    /// <summary>True while keyboard and mouse are what the player plays with.</summary>
    public bool Compact { get; private set; }

    /// <summary>How far the controls have shrunk and faded, from 0 (full) to 1 (compact).</summary>
    public float Blend => blend;

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent(new CanvasGroup());
        var window = GetComponent<RectTransform>()?.CanvasRect ?? new UiRect(0, 0, 1280, 720);
        foreach (var rect in GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject == GameObject) continue;
            var top = rect.Transform.Parent == Transform;
            // Each control shrinks toward the bottom corner on its side of the screen.
            Vector2? corner = top ? new Vector2(rect.AnchoredPosition.X + rect.SizeDelta.X / 2 < window.Width / 2 ? 0 : window.Width, window.Height) : null;
            rects.Add((rect, rect.AnchoredPosition, rect.SizeDelta, corner));
        }
        foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true)) texts.Add((text, text.FontSize));
        buttons.AddRange(GameObject.GetComponentsInChildren<Button>(includeInactive: true));
        stick = GameObject.GetComponentInChildren<VirtualStick>(includeInactive: true);
        stickRadius = stick?.Radius ?? 0f;
    }

    protected override void Update()
    {
        if (OnScreenInUse()) Compact = false;
        else if (DesktopInUse()) Compact = true;
        var target = Compact ? 1f : 0f;
        var step = Time.UnscaledDeltaTime * 6f;
        blend = MathF.Abs(target - blend) <= step ? target : blend + MathF.Sign(target - blend) * step;
        Apply();
    }

    private bool OnScreenInUse()
    {
        if (stick is { IsHeld: true }) return true;
        foreach (var b in buttons)
        {
            if (b.IsPressed) return true;
        }
        return false;
    }

    private bool DesktopInUse()
    {
        var input = Engine.System<InputSystem>();
        foreach (var key in DesktopKeys)
        {
            if (input.WasKeyPressed(key)) return true;
        }
        return input.WasMousePressed(MouseButton.Right) || (input.WasMousePressed(MouseButton.Left) && !Engine.System<UiSystem>().PointerOverUi);
    }

    private void Apply()
    {
        var scale = 1f + (CompactScale - 1f) * blend;
        if (group is not null) group.Alpha = 1f + (FadedAlpha - 1f) * blend;
        foreach (var (rect, position, size, corner) in rects)
        {
            rect.AnchoredPosition = corner is { } c ? c + (position - c) * scale : position * scale;
            rect.SizeDelta = size * scale;
        }
        foreach (var (text, size) in texts) text.FontSize = size * scale;
        if (stick is not null) stick.Radius = stickRadius * scale;
    }
}
