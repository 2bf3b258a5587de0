/*
 * Assembles the monster screen as a tree of widgets around one Character_Selection component,
 * which receives the button presses. Build makes a holder for each roster entry and the stats
 * card, and hands them to that component. It then adds the buttons, whose callbacks are mostly the
 * component's own methods, and stores them back in its fields. The unlock banner and the refusal
 * dialog are wired to the same component, and MomentSounds ties the sounds to those two.
 */
using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Shop;
using CityStomp.Game.Monster;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Selection;

/// <summary>The monster screen: the portraits, the stats card, buying and choosing.</summary>
internal static class CharacterScreen
{
    /// <summary>Builds the screen; <paramref name="moments"/> plays its purchase, unlock and refusal.</summary>
    public static void Build(GameObject screen, GameObject main, GameObject modes, CoinShop shop, IReadOnlyList<MonsterLook> roster, MomentSounds moments)
    {
        var s = screen.Transform;

        var stage = Node(s, "Monsters", new Vector2(120, 110), new Vector2(560, 520));
        // Filled in roster order, the same order as Players_Price below, so one index means the
        // same monster in both lists.
        var characters = new GameObject?[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            var m = roster[i];
            // The holders share one spot, so just one should be active at a time; the first starts
            // out shown. With 40 units on either side, the 480 wide portrait is centred in the 560
            // wide stage.
            var holder = Node(stage.Transform, m.Name, new Vector2(40, 0), new Vector2(480, 480), active: i == 0);
            holder.AddComponent(new Cars_Stats { Name = m.Name, Power = m.Power, Health = m.Health, Stamina = m.Stamina });
            Place<Image>(holder.Transform, m.Name + " portrait", Vector2.Zero, new Vector2(480, 480)).Sprite = MonsterPortrait.Paint(m);
            characters[i] = holder;
        }

        var card = Panel(s, "Stats card", new Vector2(720, 130), new Vector2(460, 470), PanelColor, 28);
        var c = card.Transform;
        var name = Title(c, "MonsterName", new Vector2(0, 20), new Vector2(460, 70), "", 54, Color.White);
        // StatBar returns the fill image with its amount at 0, so the bars stay empty until a
        // monster's stats, already scaled from 0 to 1, are put in.
        var power = StatBar(c, "Power", new Vector2(40, 110), 380, new Color(0.95f, 0.35f, 0.25f));
        var health = StatBar(c, "Health", new Vector2(40, 180), 380, new Color(0.3f, 0.85f, 0.4f));
        var stamina = StatBar(c, "Stamina", new Vector2(40, 250), 380, new Color(0.3f, 0.65f, 1f));
        var price = Label(c, "Price", new Vector2(0, 320), new Vector2(460, 44), "", 34, Gold, bold: true);

        // Added before the buttons exist because their callbacks are methods of this instance; the
        // button, coin text and dialog fields stay unset until they are assigned further down.
        var selection = screen.AddComponent(new Character_Selection
        {
            Previous_Screen = main,
            Next_Screen = modes,
            Characters = characters,
            Characters_Parent = stage,
            power = power,
            health = health,
            stamina = stamina,
            Player_Prices_Text = price,
            Players_Name_Text = name,
            InApp_Panel = shop.Panel,
            Players_Price = [.. roster.Select(m => m.Price)],
        });
        // Buy and Select share one rectangle, centred on the card (110 + 240 + 110 = 460), so they
        // are alternatives and should not be up together.
        selection.Buy_Button = RoundButton(c, "Buy", new Vector2(110, 380), new Vector2(240, 72), "Buy", Go, selection.Buy_Chatacter, 34).GameObject;
        selection.Select_Button = RoundButton(c, "Select", new Vector2(110, 380), new Vector2(240, 72), "Select", Play, selection.Select_Button_Pressed, 34).GameObject;
        selection.Buy_Button.GetComponent<Button>()!.IsDefault = true;
        selection.Select_Button.GetComponent<Button>()!.IsDefault = true;
        selection.Buy_Button.SetActive(false);
        // Hangs on the stage, not on a monster's holder, so hiding a holder does not hide it; 100
        // + 360 / 2 = 280 puts its middle on the stage's.
        var unlocked = Panel(stage.Transform, "Unlocked", new Vector2(100, 390), new Vector2(360, 90), new Color(0, 0, 0, 0.6f), 45).GameObject;
        unlocked.SetActive(false);
        var cheer = Label(unlocked.Transform, "Unlocked text", Vector2.Zero, new Vector2(360, 90), "Unlocked!", 60, Gold, bold: true);
        cheer.GameObject.AddComponent(new SimpleAnimation { Period = 0.5f, ScaleAmount = 0.12f });
        var moment = screen.AddComponent(new UnlockedMoment { Banner = unlocked, Selection = selection });
        // Runs after the purchase: the select button is up only when it went through.
        selection.Buy_Button.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            if (selection.Select_Button.ActiveSelf) moment.Show();
        });
        selection.Previous_Player_Button = RoundButton(s, "PreviousMonster", new Vector2(40, 330), new Vector2(80, 80), "<", Calm, selection.Previous_Character, 44);
        selection.Next_Player_Button = RoundButton(s, "NextMonster", new Vector2(620, 330), new Vector2(80, 80), ">", Calm, selection.Next_Character, 44);
        // The first monster is showing, so there is nothing before it, and something after it only
        // when the roster holds two or more.
        selection.Previous_Player_Button.Interactable = false;
        selection.Next_Player_Button.Interactable = roster.Count > 1;
        selection.total_coins_text = SelectionHeader.Build(s, "Choose your monster", selection.Back_Button_Pressed, shop, selection.Open_InApp_Panel, selection.Close_InApp_Panel);

        // Made last so it covers the whole screen, arrows included.
        var notEnough = Screen(s, "Not Enough Panel");
        var warning = Dialog(notEnough.Transform, "Not enough", "Not enough coins", new Vector2(560, 300));
        Label(warning, "Not enough text", new Vector2(0, 100), new Vector2(560, 40), "Smash more of the city, or visit the shop.", 24);

        Confirming(RoundButton(warning, "OK", new Vector2(50, 190), new Vector2(210, 70), "OK", Calm, selection.Not_Enough_Panel_To_Char_Selection));
        RoundButton(warning, "GetCoins", new Vector2(300, 190), new Vector2(210, 70), "Shop", Go, () =>
        {
            // Dismisses the warning with the same step as OK before the shop opens, so the two are
            // not up together.
            selection.Not_Enough_Panel_To_Char_Selection();
            shop.Open(selection.Open_InApp_Panel, selection.Close_InApp_Panel);
        });

        selection.Not_Enough_Panel = notEnough;
        // The till as the banner comes up, then the unlock's climb a moment into it.
        moments.When(unlocked, GameSounds.Purchase).When(unlocked, GameSounds.Unlock, delay: UnlockAfterPurchase).When(notEnough, GameSounds.PurchaseRefused);
    }

    /// <summary>Seconds from a purchase's till to its unlock's climb.</summary>
    public const float UnlockAfterPurchase = 0.25f;
}
