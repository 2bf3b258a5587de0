/*
 * Builds the monster, city mode and level screens and wires them into a chain. Each builder gives
 * the screens before and after its own, with the shop's panel, to a selection component, and the
 * widgets' handlers call that component's methods. So the component is created before the buttons
 * that call it, and the buttons and texts it drives are assigned to it afterwards. Lists handed to
 * a component run parallel by index: monsters by roster position, modes and levels by their own
 * number, which leaves slot 0 without a choice of its own. Positions are in a layout 1280 units
 * wide.
 */
using System.Numerics;
using CityStomp.Frontend;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Scenes.Menu.MenuWidgets;

namespace CityStomp.Scenes.Menu;

/// <summary>The selection chain: monster, then city mode, then level.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Counts the playable levels, 1 to 20; the lists hold one more entry for level 0. The night
    /// card's hint spells out "20" in its text, so change the two together.
    /// </summary>
    private const int Levels = 20;
    private const float LevelSpacing = 150f;
    // Seven whole slots: at rest both edges of the list fall in the gaps between badges.
    private const int VisibleLevels = 7;
    private const float ListWidth = VisibleLevels * LevelSpacing;
    /// <summary>
    /// The list is 7 × 150 = 1050 wide, which leaves (1280 - 1050) / 2 = 115 on each side. The
    /// arrows need that margin: they are 80 wide and stand 10 from the list.
    /// </summary>
    private const float ListLeft = (1280 - ListWidth) / 2;

    /// <summary>A selection screen's top bar: back, the title, the coin balance and the shop; returns the balance's text.</summary>
    private static Text Header(Transform s, string title, Action back, CoinShop shop, Action openShop, Action closeShop)
    {
        RoundButton(s, "Back", new Vector2(40, 30), new Vector2(150, 60), "Back", PanelColor, back, 28).IsCancel = true;
        Title(s, title, new Vector2(0, 24), new Vector2(1280, 70), title, 56, Gold);
        return shop.Badge(s, openShop, closeShop);
    }

    /// <summary>
    /// Portraits, stats and prices follow the roster's order, so one index finds them all for a
    /// monster. The stage and the card come first because the selection component is given their
    /// parts, then come the buttons that call it. An empty roster gives empty lists and both arrows
    /// switched off.
    /// </summary>
    private static void BuildCharacters(GameObject screen, GameObject main, GameObject modes, CoinShop shop, IReadOnlyList<MonsterLook> roster)
    {
        var s = screen.Transform;

        var stage = Node(s, "Monsters", new Vector2(120, 110), new Vector2(560, 520));
        var characters = new GameObject?[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            var m = roster[i];
            // The first holder starts active and the rest hidden, since they lie on the same spot
            // and would cover each other. The 480 wide holder at 40 sits centred on the 560 wide
            // stage.
            var holder = Node(stage.Transform, m.Name, new Vector2(40, 0), new Vector2(480, 480), active: i == 0);
            holder.AddComponent(new Cars_Stats { Name = m.Name, Power = m.Power, Health = m.Health, Stamina = m.Stamina });
            Place<Image>(holder.Transform, m.Name + " portrait", Vector2.Zero, new Vector2(480, 480)).Sprite = MonsterPortrait.Paint(m, i);
            characters[i] = holder;
        }

        var card = Panel(s, "Stats card", new Vector2(720, 130), new Vector2(460, 470), PanelColor, 28);
        var c = card.Transform;
        var name = Title(c, "MonsterName", new Vector2(0, 20), new Vector2(460, 70), "", 54, Color.White);
        var power = StatBar(c, "Power", new Vector2(40, 110), 380, new Color(0.95f, 0.35f, 0.25f));
        var health = StatBar(c, "Health", new Vector2(40, 180), 380, new Color(0.3f, 0.85f, 0.4f));
        var stamina = StatBar(c, "Stamina", new Vector2(40, 250), 380, new Color(0.3f, 0.65f, 1f));
        var price = Label(c, "Price", new Vector2(0, 320), new Vector2(460, 44), "", 34, Gold, bold: true);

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
        // Buy and Select share one rectangle, so one of them has to be hidden while the other is
        // up; Buy starts hidden. Both are marked default, so the role doesn't depend on which one
        // is showing.
        selection.Buy_Button = RoundButton(c, "Buy", new Vector2(110, 380), new Vector2(240, 72), "Buy", Go, selection.Buy_Chatacter, 34).GameObject;
        selection.Select_Button = RoundButton(c, "Select", new Vector2(110, 380), new Vector2(240, 72), "Select", Play, selection.Select_Button_Pressed, 34).GameObject;
        selection.Buy_Button.GetComponent<Button>()!.IsDefault = true;
        selection.Select_Button.GetComponent<Button>()!.IsDefault = true;
        selection.Buy_Button.SetActive(false);
        var unlocked = Panel(stage.Transform, "Unlocked", new Vector2(100, 390), new Vector2(360, 90), new Color(0, 0, 0, 0.6f), 45).GameObject;
        unlocked.SetActive(false);
        var cheer = Label(unlocked.Transform, "Unlocked text", Vector2.Zero, new Vector2(360, 90), "Unlocked!", 60, Gold, bold: true);
        cheer.GameObject.AddComponent(new SimpleAnimation { Period = 0.5f, ScaleAmount = 0.12f });
        var moment = screen.AddComponent(new UnlockedMoment { Banner = unlocked });
        // Runs after the purchase: the select button is up only when it went through.
        selection.Buy_Button.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            if (selection.Select_Button.ActiveSelf) moment.Show();
        });
        selection.Previous_Player_Button = RoundButton(s, "PreviousMonster", new Vector2(40, 330), new Vector2(80, 80), "<", Calm, selection.Previous_Character, 44);
        selection.Next_Player_Button = RoundButton(s, "NextMonster", new Vector2(620, 330), new Vector2(80, 80), ">", Calm, selection.Next_Character, 44);
        selection.Previous_Player_Button.Interactable = false;
        selection.Next_Player_Button.Interactable = roster.Count > 1;
        selection.total_coins_text = Header(s, "Choose your monster", selection.Back_Button_Pressed, shop, selection.Open_InApp_Panel, selection.Close_InApp_Panel);

        // Made last so it covers the whole screen, arrows included.
        var notEnough = Screen(s, "Not Enough Panel");
        var warning = Dialog(notEnough.Transform, "Not enough", "Not enough coins", new Vector2(560, 300));
        Label(warning, "Not enough text", new Vector2(0, 100), new Vector2(560, 40), "Smash more of the city, or visit the shop.", 24);

        Confirming(RoundButton(warning, "OK", new Vector2(50, 190), new Vector2(210, 70), "OK", Calm, selection.Not_Enough_Panel_To_Char_Selection));
        RoundButton(warning, "GetCoins", new Vector2(300, 190), new Vector2(210, 70), "Shop", Go, () =>
        {
            selection.Not_Enough_Panel_To_Char_Selection();
            shop.Open(selection.Open_InApp_Panel, selection.Close_InApp_Panel);
        });

        selection.Not_Enough_Panel = notEnough;
    }

    private static void BuildModes(GameObject screen, GameObject characters, GameObject levels, CoinShop shop)
    {
        var s = screen.Transform;
        // Modes are numbered 1 for day and 2 for night, and the lists are indexed by that number,
        // hence three entries for two cards.
        var glows = new GameObject?[3];
        var labels = new GameObject?[3];
        // Slot 0 belongs to no card. It gets inactive nodes, the label with a text and a disabled
        // animation, so code that reads index 0 finds an object with those components.
        glows[0] = Node(s, "Glow 0", Vector2.Zero, Vector2.One, active: false);
        labels[0] = Node(s, "Mode name 0", Vector2.Zero, Vector2.One, active: false);
        labels[0]!.AddComponent<Text>();
        labels[0]!.AddComponent(new SimpleAnimation { Enabled = false });
        // The lists go in with slot 0 filled; the loop below fills slots 1 and 2 of these same
        // arrays, so write into them there and don't build new ones.
        var modes = new Mode_Selection { Previous_Screen = characters, Next_Screen = levels, InApp_Panel = shop.Panel, Glow_Imgs = glows, Made_Name_Text = labels };

        (string Button, string Caption, Sprite Picture)[] cards = [("Day", "DAY CITY", MenuArt.DaySky), ("Night", "NIGHT CITY", MenuArt.NightSky)];
        var buttons = new GameObject[2];
        for (var i = 0; i < cards.Length; i++)
        {
            // A copy made inside the loop, so each click handler keeps its own number. Capturing i
            // would give both handlers its final value, 2.
            var mode = i + 1;
            // Card 0 starts at 150 and card 1 at 670; with widths of 460 that leaves 60 between
            // them and 150 at both screen edges. The night padlock below repeats 670, 140 and must
            // move with its card.
            var left = new Vector2(150 + i * 520, 140);
            // Glow, frame and picture are stacked back to front by order of creation. The glow
            // overhangs the picture by 18 and the frame by 8, so a lit glow shows as a rim 10
            // wide.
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
        screen.AddComponent(new ShownWhileLocked { Button = buttons[1].GetComponent<Button>(), Padlock = padlock });
        modes.Day_Mode_Button = buttons[0];
        modes.Night_Mode_Button = buttons[1];
        screen.AddComponent(modes);
        var next = RoundButton(s, "NextMode", new Vector2(1010, 610), new Vector2(230, 76), "Next", Play, modes.Next_Button_Pressed, 36);
        // Once a mode is picked, the way on is where the focus starts.
        next.IsDefault = true;
        modes.Next_Button = next.GameObject;
        modes.Next_Button.SetActive(false);
        modes.total_coins_text = Header(s, "Choose the city", modes.Back_Button_Pressed, shop, modes.Open_InApp_Panel, modes.Close_InApp_Panel);
    }

    /// <summary>
    /// The level map: a masked strip of badges, one every <see cref="LevelSpacing"/>, that
    /// scrolls sideways and comes to rest on whole slots, with arrows and faded edges on the
    /// sides that hold more levels. Level 0 has a slot so the lists index by level number,
    /// but stays hidden, left of the strip: play starts at level 1.
    /// </summary>
    private static void BuildLevels(GameObject screen, GameObject modes, GameObject loading, CoinShop shop)
    {
        var s = screen.Transform;
        var view = Panel(s, "Level list", new Vector2(ListLeft, 150), new Vector2(ListWidth, 420), new Color(0, 0, 0, 0.35f), 28);
        view.GameObject.AddComponent<RectMask>();
        var contentWidth = Levels * LevelSpacing;
        var content = Place<ScrollContent>(view.Transform, "Level strip", Vector2.Zero, new Vector2(contentWidth, 420));
        content.Horizontal = true;
        content.Vertical = false;
        content.SnapStep = LevelSpacing;
        content.Color = Color.Clear;
        content.GameObject.AddComponent<FirstLayoutPosition>();

        var buttons = new GameObject?[Levels + 1];
        var locks = new GameObject?[Levels + 1];
        var glows = new GameObject?[Levels + 1];
        var markers = new GameObject?[Levels + 1];
        var selection = new Level_Selection
        {
            Previous_Screen = modes,
            Loading_Screen = loading,
            InApp_Panel = shop.Panel,
            Scroll_Content = content.GameObject,
            Mode_1_Level_Img = MenuArt.DayBadge,
            Mode_2_Level_Img = MenuArt.NightBadge,
            Mode_1_Locked_Img = MenuArt.DayLock,
            Mode_2_Locked_Img = MenuArt.NightLock,
        };
        for (var level = 0; level <= Levels; level++)
        {
            // The badges wind up and down like a road across the map, each in the middle of its slot.
            var centre = new Vector2((level - 0.5f) * LevelSpacing, level % 2 == 0 ? 150 : 270);
            // Made before the badge so it lies behind it: 180 across against 110 on the same
            // centre, a rim of 35. It ignores the pointer because it reaches past the badge.
            var glow = Place<Image>(content.Transform, "Glow " + level, centre - new Vector2(90), new Vector2(180), active: false);
            glow.Sprite = MenuArt.GlowRing;
            glow.BlocksPointer = false;
            glows[level] = glow.GameObject;
            var badge = Place<Image>(content.Transform, "Level " + level, centre - new Vector2(55), new Vector2(110), active: level > 0);
            // A copy for each turn of the loop. The handlers run after the loop has ended, when
            // level itself is 21, and would otherwise all pass that number.
            var n = level;
            badge.GameObject.AddComponent<Button>().OnClick.AddListener(() => selection.Selected_Level_No(n));
            Label(badge.Transform, "Level number " + level, new Vector2(0, 0), new Vector2(110, 104), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.White, bold: true);
            locks[level] = Place<Image>(badge.Transform, "Lock " + level, Vector2.Zero, new Vector2(110), active: false).GameObject;
            buttons[level] = badge.GameObject;
            // Where the strip's left edge goes for this level: a whole number of slots, with the
            // level in the list's fourth slot unless an end of the strip holds it elsewhere.
            var slots = Math.Clamp(level - 4, 0, Levels - VisibleLevels);
            // Level 10 gives 6 slots and -900, which shows levels 7 to 13; levels 1 to 4 give 0,
            // and level 20 is held at 13 slots, -1950, where the strip's right end meets the
            // list's. The marker hangs from the view, the strip's own parent, so it stays put
            // while the strip scrolls and its position can be used for the strip as it is.
            var marker = new GameObject(screen.Engine, "Level position " + level, view.Transform);
            marker.Transform.LocalPosition = new Vector3(-slots * LevelSpacing, 0, 0);
            markers[level] = marker;
        }
        selection.Level_Buttons = buttons;
        selection.Locked_Imgs = locks;
        selection.Glow_imgs = glows;
        selection.Level_Positions = markers;
        selection.total_coins_text = Header(s, "Choose a level", selection.Back_Button_Pressed, shop, selection.Open_InApp_Panel, selection.Close_InApp_Panel);
        screen.AddComponent(selection);
        // An arrow moves six slots, 900, one fewer than are visible, so one badge from the old
        // view stays in sight.
        var page = (VisibleLevels - 1) * LevelSpacing;
        // A positive step moves the strip right and brings back lower levels; the other arrow's
        // step is negative. The spread runs the EdgeHint iterator once and keeps its objects:
        // without it nothing would be built, and running it again would build a second set.
        GameObject[] before = [.. EdgeHint(view.Transform, s, "MoreLevelsBefore", "<", ListLeft - 90, 0, () => content.GlideBy(new Vector2(page, 0)))];
        GameObject[] after = [.. EdgeHint(view.Transform, s, "MoreLevelsAfter", ">", ListLeft + ListWidth + 10, ListWidth - EdgeFadeWidth, () => content.GlideBy(new Vector2(-page, 0)))];
        content.GameObject.AddComponent(new ScrollEdgeHints { Content = content, Before = before, After = after });
        Label(s, "Level hint", new Vector2(0, 578), new Vector2(1280, 36), "Drag the map, or use the arrows, to see every level", 24, Color.White, bold: true);
    }

    private const float EdgeFadeWidth = 36f;

    /// <summary>An arrow beside the list and a fade over its edge, for the side that still holds levels.</summary>
    private static IEnumerable<GameObject> EdgeHint(Transform list, Transform screen, string name, string arrow, float arrowLeft, float fadeLeft, Action scroll)
    {
        // The fade belongs to the list, so it stays at the edge while the strip slides beneath it,
        // and it lets the pointer through to the badges. The arrow belongs to the screen because
        // the list's mask would cut it off outside the list. Any arrow text but "<" gets the
        // right-hand fade.
        var fade = Place<Image>(list, name + " fade", new Vector2(fadeLeft, 0), new Vector2(EdgeFadeWidth, 420));
        fade.Sprite = arrow == "<" ? MenuArt.FadeToLeft : MenuArt.FadeToRight;
        fade.BlocksPointer = false;
        yield return fade.GameObject;
        yield return RoundButton(screen, name, new Vector2(arrowLeft, 320), new Vector2(80, 80), arrow, Calm, scroll, 44).GameObject;
    }
}
