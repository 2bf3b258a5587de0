/*
 * Builds the city screen: two picture cards, a padlock over the night card, and a Next button that
 * starts hidden. The cards are numbered 1 for day and 2 for night, and a click passes that number
 * to one Mode_Selection, which gets the glows and captions in arrays indexed by it. That component
 * is created first so that the click handlers can refer to it, but joins the screen only after the
 * cards are built.
 */
using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Shop;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Selection;

/// <summary>The city screen: day or night, the night locked until day level 20 is won.</summary>
internal static class ModeScreen
{
    public static void Build(GameObject screen, GameObject characters, GameObject levels, CoinShop shop)
    {
        var s = screen.Transform;
        // Mode numbers start at 1, so slot 0 is filled with invisible nodes to keep the arrays
        // free of nulls. Its caption node carries a text and an animation like the real captions.
        var glows = new GameObject?[3];
        var labels = new GameObject?[3];
        glows[0] = Node(s, "Glow 0", Vector2.Zero, Vector2.One, active: false);
        labels[0] = Node(s, "Mode name 0", Vector2.Zero, Vector2.One, active: false);
        labels[0]!.AddComponent<Text>();
        labels[0]!.AddComponent(new SimpleAnimation { Enabled = false });
        // The arrays are handed over with only slot 0 filled; the loop below writes the other
        // slots into these same arrays, so they must not be replaced by new ones later.
        var modes = new Mode_Selection { Previous_Screen = characters, Next_Screen = levels, InApp_Panel = shop.Panel, Glow_Imgs = glows, Made_Name_Text = labels };

        (string Button, string Caption, Sprite Picture)[] cards = [("Day", "DAY CITY", MenuArt.DaySky), ("Night", "NIGHT CITY", MenuArt.NightSky)];
        var buttons = new GameObject[2];
        for (var i = 0; i < cards.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own number. The loop
            // variable is shared, and a handler using i + 1 would pass 3 for both cards.
            var mode = i + 1;
            var left = new Vector2(150 + i * 520, 140);
            // Glow, frame and picture are made from back to front. The glow reaches 18 beyond the
            // picture on each side (460 + 36 = 496) and the frame 8, which leaves a gold rim 10
            // wide when the glow is on.
            var glow = Panel(s, "Glow " + mode, left - new Vector2(18, 18), new Vector2(496, 396), Gold, 36);
            glow.GameObject.SetActive(false);
            glows[mode] = glow.GameObject;
            Panel(s, "Frame " + mode, left - new Vector2(8, 8), new Vector2(476, 376), Ink, 30);
            var picture = Place<Image>(s, cards[i].Button, left, new Vector2(460, 360));
            picture.Sprite = cards[i].Picture;
            picture.CornerRadius = 24;
            var button = picture.GameObject.AddComponent<Button>();
            button.IsDefault = mode == 1;
            button.HoverColor = new Color(1.12f, 1.12f, 1.12f);
            button.OnClick.AddListener(() => modes.Selected_Mode_No(mode));
            buttons[i] = picture.GameObject;
            var label = Label(s, "Mode name " + mode, left + new Vector2(0, 290), new Vector2(460, 60), cards[i].Caption, 44, Color.White, bold: true);
            label.GameObject.AddComponent(new SimpleAnimation { Enabled = false, PulseColor = Gold });
            labels[mode] = label.GameObject;
        }
        // While the night is closed its card wears a padlock and says how to open it.
        var padlock = Node(s, "Night padlock", new Vector2(670, 140), new Vector2(460, 360));
        padlock.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f), CornerRadius = 24, BlocksPointer = false });
        // A picture over the card, not a lid on it: clicks still reach the (closed) night button.
        var icon = Place<Image>(padlock.Transform, "Night padlock icon", new Vector2(170, 70), new Vector2(120, 120));
        icon.Sprite = MenuArt.PadlockBadge;
        icon.BlocksPointer = false;
        Label(padlock.Transform, "Night hint", new Vector2(0, 200), new Vector2(460, 36), "Opens after day level 20", 26, Color.White, bold: true);
        // Takes the night card's own button, at index 1 because this array counts from 0, unlike
        // the glows and captions.
        screen.AddComponent(new ShownWhileLocked { Button = buttons[1].GetComponent<Button>(), Padlock = padlock });
        modes.Day_Mode_Button = buttons[0];
        modes.Night_Mode_Button = buttons[1];
        // Added once the arrays and both city buttons are in place; moved further up, its start-up
        // methods could meet empty fields.
        screen.AddComponent(modes);
        var next = RoundButton(s, "NextMode", new Vector2(1010, 610), new Vector2(230, 76), "Next", Play, modes.Next_Button_Pressed, 36);
        // Once a mode is picked, the way on is where the focus starts.
        next.IsDefault = true;
        modes.Next_Button = next.GameObject;
        // While Next is hidden, the day card, also marked as default, is there to take the
        // starting focus.
        modes.Next_Button.SetActive(false);
        modes.total_coins_text = SelectionHeader.Build(s, "Choose the city", modes.Back_Button_Pressed, shop, modes.Open_InApp_Panel, modes.Close_InApp_Panel);
    }
}
