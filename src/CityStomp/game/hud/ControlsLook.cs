using System.Numerics;
using Platform.Control;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// On the on-screen controls: once the player walks or strikes with the keyboard, the mouse
/// or a gamepad, the stick and the attack buttons shrink toward their corners and fade to a
/// faint outline, so the city shows through them; a touch or the mouse on them brings them
/// back to full size and colour. They stay switched on and usable either way.
/// </summary>
internal sealed class ControlsLook : Behaviour
{
    public const float CompactScale = 0.68f;

    /// <summary>The share of its fill a faded control keeps: next to nothing, the outline carries it.</summary>
    public const float FadedFill = 0.06f;

    /// <summary>The opacity of a faded control's outline and caption.</summary>
    public const float FadedLine = 0.55f;

    /// <summary>Canvas units of a faded control's outline.</summary>
    public const float OutlineWidth = 3f;

    private static readonly Key[] DesktopKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.J, Key.K, Key.Space];
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly List<(RectTransform Rect, Vector2 Position, Vector2 Size, Vector2? Corner)> rects = [];
    private readonly List<(Text Text, float Size, Color Color)> texts = [];
    private readonly List<(Image Image, Color Color)> images = [];
    private readonly List<Button> buttons = [];
    private VirtualStick? stick;
    private float stickRadius;
    private float blend;

    /// <summary>True while keyboard and mouse are what the player plays with.</summary>
    public bool Compact { get; private set; }

    /// <summary>How far the controls have shrunk and faded, from 0 (full) to 1 (compact).</summary>
    public float Blend => blend;

    protected override void Start()
    {
        var window = GetComponent<RectTransform>()?.CanvasRect ?? new UiRect(0, 0, 1280, 720);
        foreach (var rect in GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject == GameObject) continue;
            var top = rect.Transform.Parent == Transform;
            // Each control shrinks toward the bottom corner on its side of the screen.
            Vector2? corner = top ? new Vector2(rect.AnchoredPosition.X + rect.SizeDelta.X / 2 < window.Width / 2 ? 0 : window.Width, window.Height) : null;
            rects.Add((rect, rect.AnchoredPosition, rect.SizeDelta, corner));
        }
        foreach (var text in GameObject.GetComponentsInChildren<Text>(includeInactive: true)) texts.Add((text, text.FontSize, text.Color));
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true)) images.Add((image, image.Color));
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
        // The mouse brought over a faded control shows it again, before the click.
        var input = Engine.System<InputSystem>();
        return Compact && input.PointerDelta != Vector2.Zero && Engine.System<UiSystem>().HitTest(input.PointerPosition) is { Target: { } target } && IsMine(target.Transform);
    }

    private bool IsMine(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == Transform) return true;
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
        foreach (var button in PadButtons)
        {
            if (input.WasGamepadPressed(button)) return true;
        }
        if (MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.3f || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.3f) return true;
        return input.WasMousePressed(MouseButton.Right) || (input.WasMousePressed(MouseButton.Left) && !Engine.System<UiSystem>().PointerOverUi);
    }

    private void Apply()
    {
        var scale = 1f + (CompactScale - 1f) * blend;
        foreach (var (image, colour) in images)
        {
            image.Color = colour with { A = colour.A * (1f + (FadedFill - 1f) * blend) };
            image.OutlineWidth = blend > 0f ? OutlineWidth : 0f;
            image.OutlineColor = new Color(1f, 1f, 1f, FadedLine * blend);
        }
        foreach (var (text, _, colour) in texts) text.Color = colour with { A = colour.A * (1f + (FadedLine - 1f) * blend) };
        foreach (var (rect, position, size, corner) in rects)
        {
            rect.AnchoredPosition = corner is { } c ? c + (position - c) * scale : position * scale;
            rect.SizeDelta = size * scale;
        }
        foreach (var (text, size, _) in texts) text.FontSize = size * scale;
        if (stick is not null) stick.Radius = stickRadius * scale;
    }
}
