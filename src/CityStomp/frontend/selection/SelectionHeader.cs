using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Shop;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Selection;

/// <summary>The top bar every selection screen shares.</summary>
internal static class SelectionHeader
{
    /// <summary>A selection screen's top bar: back, the title, the coin balance and the shop; returns the balance's text.</summary>
    public static Text Build(Transform s, string title, Action back, CoinShop shop, Action openShop, Action closeShop)
    {
        RoundButton(s, "Back", new Vector2(40, 30), new Vector2(150, 60), "Back", PanelColor, back, 28).IsCancel = true;
        Title(s, title, new Vector2(0, 24), new Vector2(1280, 70), title, 56, Gold);
        return shop.Badge(s, openShop, closeShop);
    }
}
