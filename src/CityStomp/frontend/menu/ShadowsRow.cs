using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The settings' shadows switch: the sun's real shadows, or the soft blobs under what moves, which a
/// slow machine draws faster. The host keeps the choice in its graphics file for the next start.
/// </summary>
internal sealed class ShadowsRow : Behaviour
{
    private const string On = "Shadows: On";
    private const string Off = "Shadows: Off";

    public GraphicsOptions? Options;
    public Text? Caption;

    public static void Build(Transform card, Vector2 topLeft)
    {
        var options = card.GameObject.Engine.System<GraphicsOptions>();
        var button = RoundButton(card, "Shadows", topLeft, new Vector2(420, 56), "", Calm, () => options.Shadows = !options.Shadows, 26);
        var caption = button.GameObject.Transform.Children[^1].GameObject.GetComponent<Text>()!;
        button.GameObject.AddComponent(new ShadowsRow { Options = options, Caption = caption });
    }

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (Options is null || Caption is null) return;
        Caption.Value = Options.Shadows ? On : Off;
    }
}
