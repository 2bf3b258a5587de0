using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Core;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.AdHooks;

/// <summary>An object for the house icon ad: the mediation puts the picture and the link on it while it is active.</summary>
internal static class IconAdHost
{
    public static GameObject Build(Transform parent, string name, Vector2 topLeft, int sceneId, bool active = true)
    {
        var icon = Node(parent, name, topLeft, new Vector2(140, 140), active);
        icon.AddComponent<Image>();
        icon.AddComponent(new IconAd { SequenceIndex = sceneId });
        // A house ad is still an ad: without its mark it would pass for the game's own art.
        var mark = Panel(icon.Transform, name + " mark", new Vector2(6, 6), new Vector2(46, 28), Gold, 7);
        mark.BlocksPointer = false;
        Label(mark.Transform, name + " mark text", Vector2.Zero, new Vector2(46, 28), "Ad", 20, Ink, bold: true);
        return icon;
    }
}
