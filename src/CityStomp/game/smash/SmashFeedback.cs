using System.Globalization;
using System.Numerics;
using CityStomp.Game.Hud;
using CityStomp.Game.Level;
using CityStomp.Game.Shared;
using CityStomp.Game.View;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.Smash;

/// <summary>
/// What the player sees of each smash: the points rising from what fell ("+120", a car's
/// "+20"), a combo count while smashes follow each other closely, and a jolt of the camera.
/// It only shows: the level's outcome counts the score and the combo, and a combo adds nothing.
/// </summary>
internal sealed class SmashFeedback : Behaviour
{
    public const string ObjectName = "Smash feedback";

    /// <summary>Seconds within which the next smash carries the combo on.</summary>
    public const float ComboWindow = LevelOutcome.ComboWindow;

    private const float PopupLife = 1.1f;
    private const float PopupRise = 70f;
    private const int PopupCount = 10;

    private readonly List<Popup> popups = [];
    private Canvas? canvas;
    private Text? combo;
    private LevelOutcome? outcome;
    private float comboAge = float.PositiveInfinity;
    private int next;

    public CameraShake? Shake { get; set; }

    public Camera? View { get; set; }

    /// <summary>Smashes in the current run, each within <see cref="ComboWindow"/> of the one before.</summary>
    public int Combo => outcome?.ComboCount ?? 0;

    /// <summary>The popup widgets and the combo text, on the level's canvas.</summary>
    public static SmashFeedback Build(Engine engine, Canvas hud, Transform parent)
    {
        var go = LevelHud.Group(engine, parent, ObjectName, true);
        var feedback = go.AddComponent(new SmashFeedback { canvas = hud });
        for (var i = 0; i < PopupCount; i++)
        {
            var shadow = Label(engine, go.Transform, "Popup", Vector2.Zero, new Vector2(220, 60), "", 40);
            shadow.Bold = true;
            shadow.Color = new Color(0.1f, 0.05f, 0f, 0.8f);
            var text = Label(engine, shadow.Transform, "Popup text", new Vector2(-2, -3), new Vector2(220, 60), "", 40);
            text.Bold = true;
            text.Color = new Color(1f, 0.86f, 0.2f);
            shadow.GameObject.SetActive(false);
            feedback.popups.Add(new Popup(shadow, text));
        }
        var combo = Label(engine, go.Transform, "Combo", new Vector2(440, 84), new Vector2(400, 64), "", 44);
        combo.Bold = true;
        combo.Color = new Color(1f, 0.5f, 0.15f);
        combo.GameObject.SetActive(false);
        feedback.combo = combo;
        return feedback;
    }

    // The level's outcome and this feedback live and go with the same scene.
    protected override void Start()
    {
        outcome = Game_Controller.instance?.Outcome;
        if (outcome is null) return;
        outcome.Scored += Jolt;
        outcome.Combo += ShowCombo;
    }

    /// <summary>Something worth <paramref name="points"/> fell at <paramref name="at"/>: its points rise from there.</summary>
    public void Smashed(Vector3 at, int points)
    {
        if (popups.Count == 0) return;
        var p = popups[next];
        next = (next + 1) % popups.Count;
        p.World = at;
        p.Age = 0;
        var value = "+" + points.ToString(CultureInfo.InvariantCulture);
        p.Shadow.Value = p.Text.Value = value;
        p.Shadow.GameObject.SetActive(true);
        Place(p);
    }

    private void Jolt(int points) => Shake?.Kick(CameraShake.Smash);

    private void ShowCombo(int count)
    {
        if (combo is null) return;
        combo.Value = "COMBO x" + count.ToString(CultureInfo.InvariantCulture);
        combo.GameObject.SetActive(true);
        comboAge = 0;
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        foreach (var p in popups)
        {
            if (!p.Shadow.GameObject.ActiveSelf) continue;
            p.Age += dt;
            if (p.Age >= PopupLife)
            {
                p.Shadow.GameObject.SetActive(false);
                continue;
            }
            Place(p);
        }
        if (combo is null || !combo.GameObject.ActiveSelf) return;
        comboAge += dt;
        // The count swells as it goes up and fades once the run is over.
        var fade = Math.Clamp((ComboWindow + 0.5f - comboAge) / 0.5f, 0f, 1f);
        combo.FontSize = 44f + 18f * MathF.Max(0f, 1f - comboAge * 5f);
        combo.Color = combo.Color with { A = fade };
        if (fade <= 0f) combo.GameObject.SetActive(false);
    }

    /// <summary>Puts a popup over its point of the world, risen and faded by its age; off the view it stays hidden.</summary>
    private void Place(Popup p)
    {
        if (View is not { IsAlive: true } view || canvas is null) return;
        var window = Engine.System<InputSystem>().WindowSize;
        var at = CanvasProjection.ToCanvas(view, canvas, window, p.World, out var depth);
        var life = p.Age / PopupLife;
        var rect = p.Shadow.Rect!;
        rect.AnchoredPosition = at - new Vector2(110, 30 + PopupRise * MathF.Sqrt(life));
        var alpha = depth > 0 ? Math.Clamp((1f - life) * 3f, 0f, 1f) : 0f;
        p.Shadow.Color = p.Shadow.Color with { A = alpha * 0.8f };
        p.Text.Color = p.Text.Color with { A = alpha };
        p.Text.FontSize = p.Shadow.FontSize = 40f + 14f * MathF.Max(0f, 1f - life * 6f);
    }

    private sealed class Popup(Text shadow, Text text)
    {
        public Text Shadow { get; } = shadow;
        public Text Text { get; } = text;
        public Vector3 World { get; set; }
        public float Age { get; set; }
    }
}
