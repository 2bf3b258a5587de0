using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The settings' render scale: one button that steps through auto, 100%, 75% and 50%, and says
/// the choice (with what auto picked for the last level, once a level has been drawn). A smaller
/// scale renders the city at fewer pixels and stretches it over the window; the menus and the
/// HUD stay sharp.
/// </summary>
internal sealed class RenderScaleRow : Behaviour
{
    /// <summary>The choices in the order a press steps through them; none is auto.</summary>
    public static readonly float?[] Choices = [null, 1f, 0.75f, 0.5f];

    public GraphicsOptions? Options;
    public Text? Caption;

    public static void Build(Transform card, Vector2 topLeft)
    {
        var options = card.GameObject.Engine.System<GraphicsOptions>();
        var row = new RenderScaleRow { Options = options };
        var button = RoundButton(card, "RenderScale", topLeft, new Vector2(420, 56), "", Calm, row.Next, 24);
        row.Caption = button.GameObject.Transform.Children[^1].GameObject.GetComponent<Text>();
        button.GameObject.AddComponent(row);
    }

    /// <summary>The next choice after the current one; a scale set elsewhere (the file, the command line) counts as the choice at or below it.</summary>
    public void Next()
    {
        if (Options is null) return;
        var current = Options.RenderScale;
        var at = Array.FindIndex(Choices, c => c is null ? current is null : current >= c);
        Options.RenderScale = Choices[(at + 1) % Choices.Length];
        LateUpdate();
    }

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (Options is null || Caption is null) return;
        Caption.Value = "Render scale: " + (Options.RenderScale is { } s ? Percent(s) : Options.DrawnScale is { } drawn ? $"Auto ({Percent(drawn)})" : "Auto");
    }

    private static string Percent(float scale) => ((int)MathF.Round(scale * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
