/*
 * Exercises the scrolling level map by dragging it, pressing its arrows and comparing rectangles
 * on the canvas. The tests reach the map through the real menu with a chosen day progress, then
 * measure the strip, the list and the badges after a fresh layout. RealMenu's drag also waits a
 * second, so positions are read once the list has settled.
 */
using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Progress;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

/// <summary>The level map: dragged from anywhere, resting with whole badges, showing that more lies beyond.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelMapTests
{
    /// <summary>
    /// The progress has to be seeded before the menu opens. The buttons then lead through day mode
    /// to the map, and the caller owns the returned menu.
    /// </summary>
    private static RealMenu MapOf(int dayProgress)
    {
        var menu = new RealMenu(store => store.SetInt(SavedKeys.DayProgress, dayProgress)).Open();
        foreach (var b in new[] { "Start", "Select", "Day", "NextMode" }) menu.Press(b);
        return menu;
    }

    /// <summary>
    /// Lays out first, because a rectangle read straight after a drag or a scroll could be out of
    /// date.
    /// </summary>
    private static UiRect RectOf(RealMenu menu, string name)
    {
        menu.Ui.Layout();
        return menu.Ui.FindWidget<Widget>(name)!.Rect!.CanvasRect;
    }

    [Theory]
    [InlineData("Level 1")]
    [InlineData("Level 4")]
    public void A_drag_that_starts_on_a_badge_scrolls_the_map_and_a_click_still_loads_a_level(string start)
    {
        using var menu = MapOf(dayProgress: 1);
        var before = RectOf(menu, "Level strip").X;
        var from = RectOf(menu, start).Center;
        menu.Drag(from, from - new Vector2(400, 0));
        // The drag covers 400 units but only 200 are demanded, which leaves room for the strip to
        // settle on whole badges.
        Assert.True(RectOf(menu, "Level strip").X < before - 200, "the map did not follow the drag");
        Assert.Equal(0, Main_Menu.level_no);
        Assert.False(menu.Shows("Loading Screen"));

        var list = RectOf(menu, "Level list").Center;
        // The long drag back brings Level 1 into view again, since Press goes through the hit
        // test.
        menu.Drag(list, list + new Vector2(2000, 0));
        menu.Press("Level 1");
        Assert.Equal(1, Main_Menu.level_no);
        menu.Host.StepSeconds(3.2f);
        Assert.Equal(1, menu.LevelLoads);
    }

    [Theory]
    [InlineData(1, -120)]
    [InlineData(10, -333)]
    [InlineData(20, 77)]
    public void At_rest_no_badge_is_cut_by_the_edges_of_the_list(int progress, float drag)
    {
        using var menu = MapOf(progress);
        // The first pass checks the position the map opens at, the second the position it rests at
        // after a drag.
        for (var pass = 0; pass < 2; pass++)
        {
            var view = RectOf(menu, "Level list");
            for (var level = 1; level <= 20; level++)
            {
                var badge = RectOf(menu, "Level " + level);
                // In a view of 100 to 500, a badge at 480 to 560 is neither inside nor outside and
                // fails, while one at 500 to 580 counts as outside.
                var inside = badge.X >= view.X && badge.Right <= view.Right;
                var outside = badge.Right <= view.X || badge.X >= view.Right;
                Assert.True(inside || outside, $"level {level} is cut by the list's edge ({badge.X}..{badge.Right} in {view.X}..{view.Right})");
            }
            var centre = view.Center;
            menu.Drag(centre, centre + new Vector2(drag, 0));
        }
    }

    [Fact]
    public void The_arrows_show_which_side_holds_more_levels_and_scroll_towards_it()
    {
        using var menu = MapOf(dayProgress: 1);
        Assert.False(menu.Shows("MoreLevelsBefore"));
        Assert.True(menu.Shows("MoreLevelsAfter"));
        var start = RectOf(menu, "Level strip").X;
        menu.Press("MoreLevelsAfter");
        menu.Host.StepSeconds(1);
        Assert.True(RectOf(menu, "Level strip").X < start);
        Assert.True(menu.Shows("MoreLevelsBefore"));
        // Six presses at most, so a map that never reaches its end fails the next check instead of
        // looping forever.
        for (var i = 0; i < 6 && menu.Shows("MoreLevelsAfter"); i++)
        {
            menu.Press("MoreLevelsAfter");
            menu.Host.StepSeconds(1);
        }
        Assert.False(menu.Shows("MoreLevelsAfter"));
        Assert.True(RectOf(menu, "Level 20").Right <= RectOf(menu, "Level list").Right);
    }
}
