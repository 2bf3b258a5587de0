using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Shop;
using CityStomp.Game.Level;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Selection;

/// <summary>The level map of the chosen mode.</summary>
internal static class LevelScreen
{
    private const float LevelSpacing = 150f;
    // Seven whole slots: at rest both edges of the list fall in the gaps between badges.
    private const int VisibleLevels = 7;
    private const float ListWidth = VisibleLevels * LevelSpacing;
    private const float ListLeft = (1280 - ListWidth) / 2;

    /// <summary>
    /// The level map: a masked strip of badges, one every <see cref="LevelSpacing"/>, that
    /// scrolls sideways and comes to rest on whole slots, with arrows and faded edges on the
    /// sides that hold more levels. Level 0 has a slot so the lists index by level number,
    /// but stays hidden, left of the strip: play starts at level 1.
    /// </summary>
    public static void Build(GameObject screen, GameObject modes, GameObject loading, CoinShop shop)
    {
        // As many badges as the level table has levels to play in its longer mode.
        var levels = LevelTable.Load(screen.Engine).Playable;
        var s = screen.Transform;
        var view = Panel(s, "Level list", new Vector2(ListLeft, 150), new Vector2(ListWidth, 420), new Color(0, 0, 0, 0.35f), 28);
        view.GameObject.AddComponent<RectMask>();
        var contentWidth = levels * LevelSpacing;
        var content = Place<ScrollContent>(view.Transform, "Level strip", Vector2.Zero, new Vector2(contentWidth, 420));
        content.Horizontal = true;
        content.Vertical = false;
        content.SnapStep = LevelSpacing;
        content.Color = Color.Clear;
        content.GameObject.AddComponent<FirstLayoutPosition>();

        var buttons = new GameObject?[levels + 1];
        var locks = new GameObject?[levels + 1];
        var glows = new GameObject?[levels + 1];
        var markers = new GameObject?[levels + 1];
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
        for (var level = 0; level <= levels; level++)
        {
            // The badges wind up and down like a road across the map, each in the middle of its slot.
            var centre = new Vector2((level - 0.5f) * LevelSpacing, level % 2 == 0 ? 150 : 270);
            var glow = Place<Image>(content.Transform, "Glow " + level, centre - new Vector2(90), new Vector2(180), active: false);
            glow.Sprite = MenuArt.GlowRing;
            glow.BlocksPointer = false;
            glows[level] = glow.GameObject;
            var badge = Place<Image>(content.Transform, "Level " + level, centre - new Vector2(55), new Vector2(110), active: level > 0);
            var n = level;
            badge.GameObject.AddComponent<Button>().OnClick.AddListener(() => selection.Selected_Level_No(n));
            Label(badge.Transform, "Level number " + level, new Vector2(0, 0), new Vector2(110, 104), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.White, bold: true);
            locks[level] = Place<Image>(badge.Transform, "Lock " + level, Vector2.Zero, new Vector2(110), active: false).GameObject;
            var stars = badge.GameObject.AddComponent(new LevelBadgeStars { Level = level });
            for (var i = 0; i < 3; i++)
            {
                var star = Place<Image>(badge.Transform, $"Level {level} star {i + 1}", new Vector2(55 - 15 + (i - 1) * 32, 112), new Vector2(30, 30));
                star.BlocksPointer = false;
                stars.Stars.Add(star);
            }
            buttons[level] = badge.GameObject;
            // Where the strip's left edge goes for this level: a whole number of slots, with the
            // level in the list's fourth slot unless an end of the strip holds it elsewhere.
            var slots = Math.Clamp(level - 4, 0, levels - VisibleLevels);
            var marker = new GameObject(screen.Engine, "Level position " + level, view.Transform);
            marker.Transform.LocalPosition = new Vector3(-slots * LevelSpacing, 0, 0);
            markers[level] = marker;
        }
        selection.Level_Buttons = buttons;
        selection.Locked_Imgs = locks;
        selection.Glow_imgs = glows;
        selection.Level_Positions = markers;
        selection.total_coins_text = SelectionHeader.Build(s, "Choose a level", selection.Back_Button_Pressed, shop, selection.Open_InApp_Panel, selection.Close_InApp_Panel);
        screen.AddComponent(selection);
        var page = (VisibleLevels - 1) * LevelSpacing;
        GameObject[] before = [.. EdgeHint(view.Transform, s, "MoreLevelsBefore", "<", ListLeft - 90, 0, () => content.GlideBy(new Vector2(page, 0)))];
        GameObject[] after = [.. EdgeHint(view.Transform, s, "MoreLevelsAfter", ">", ListLeft + ListWidth + 10, ListWidth - EdgeFadeWidth, () => content.GlideBy(new Vector2(-page, 0)))];
        content.GameObject.AddComponent(new ScrollEdgeHints { Content = content, Before = before, After = after });
        Label(s, "Level hint", new Vector2(0, 578), new Vector2(1280, 36), "Drag the map, or use the arrows, to see every level", 24, Color.White, bold: true);
    }

    private const float EdgeFadeWidth = 36f;

    /// <summary>An arrow beside the list and a fade over its edge, for the side that still holds levels.</summary>
    private static IEnumerable<GameObject> EdgeHint(Transform list, Transform screen, string name, string arrow, float arrowLeft, float fadeLeft, Action scroll)
    {
        var fade = Place<Image>(list, name + " fade", new Vector2(fadeLeft, 0), new Vector2(EdgeFadeWidth, 420));
        fade.Sprite = arrow == "<" ? MenuArt.FadeToLeft : MenuArt.FadeToRight;
        fade.BlocksPointer = false;
        yield return fade.GameObject;
        yield return RoundButton(screen, name, new Vector2(arrowLeft, 320), new Vector2(80, 80), arrow, Calm, scroll, 44).GameObject;
    }
}
