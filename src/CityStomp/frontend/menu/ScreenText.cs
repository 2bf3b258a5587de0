using System.Globalization;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Menu;

/// <summary>What every menu screen does the same way: showing the coin balance, switching to a neighbour screen.</summary>
internal static class ScreenText
{
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void ShowCoins(Engine engine, Text? text)
    {
        if (text is not null) text.Value = Decimal(engine.Store.GetInt(SavedKeys.TotalCoins));
    }

    public static void SetInteractable(GameObject? holder, bool on)
    {
        var button = holder?.GetComponent<Button>();
        if (button is not null) button.Interactable = on;
    }

    /// <summary>Hides <paramref name="from"/> and shows <paramref name="to"/>, in the order the screens need.</summary>
    public static void SwitchTo(GameObject from, GameObject? to, bool showFirst = true)
    {
        if (showFirst)
        {
            to?.SetActive(true);
            from.SetActive(false);
        }
        else
        {
            from.SetActive(false);
            to?.SetActive(true);
        }
    }
}
