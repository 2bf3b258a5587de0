using CityStomp.Game.Level;
using Platform.UI;

namespace CityStomp.Tests.AdHooks;

/// <summary>A newcomer's first session with every ad filled, watched frame by frame for banners.</summary>
[Collection(GameStatics.Name)]
public sealed class BannerJourneyTests
{
    /// <summary>What a player must always be able to see and reach while playing.</summary>
    private static readonly string[] HudWidgets = ["Clock back", "Score back", "Health back", "Pause", "Attack", "Jump_Attack", "Move"];

    [Fact]
    public void From_first_launch_through_a_won_level_and_back_one_banner_at_most_and_never_over_the_hud()
    {
        using var walk = new GameWalk();
        var mostBanners = 0;
        var framesOfPlay = 0;
        var framesOfPlayWithBanner = 0;
        walk.EveryFrame = () =>
        {
            var banners = walk.Banners;
            mostBanners = Math.Max(mostBanners, banners.Count);
            Assert.True(banners.Count <= 1, $"{banners.Count} banners in {walk.Scene}");
            var playing = walk.Engine.Objects.FindByName("Play HUD") is { ActiveInHierarchy: true };
            if (playing) framesOfPlay++;
            if (banners.Count == 0) return;
            if (playing) framesOfPlayWithBanner++;
            walk.Ui.Layout();
            // In play the HUD's widgets; in the menus every button of the game (the ads' own aside).
            var widgets = playing
                ? HudWidgets.SelectMany(name => walk.Engine.Objects.FindComponents<RectTransform>().Where(r => r.GameObject.Name == name))
                : walk.Engine.Objects.FindComponents<Button>().Where(b => !OnAdCanvas(b.GameObject)).Select(b => b.Rect!);
            var strip = banners[0].CanvasRect;
            foreach (var widget in widgets)
            {
                var rect = widget.CanvasRect;
                var apart = rect.Right <= strip.X || strip.Right <= rect.X || rect.Bottom <= strip.Y || strip.Bottom <= rect.Y;
                Assert.True(apart, $"{widget.GameObject.Name} {rect} lies under the banner {strip} in {walk.Scene}");
            }
        };

        walk.LaunchToMenu();
        Assert.Single(walk.Banners);
        Assert.True(walk.Engine.Objects.FindByName("Icon Ad mark") is { ActiveInHierarchy: true }, "the house icon ad shows marked as an ad");
        foreach (var button in new[] { "Settings", "Apply", "Shop", "CloseShop" }) walk.Press(button);
        walk.Press("Start");
        walk.Press("Select");
        walk.Press("Day");
        walk.Press("NextMode");
        walk.Press("Level 1");
        walk.Seconds(3.5f);
        Assert.Equal(Game_Controller.LevelSceneName, walk.Scene);
        walk.Press("Play");
        walk.Seconds(2f);
        walk.Press("Pause");
        walk.Press("Resume");
        walk.Seconds(1f);
        walk.Press("Pause");
        walk.Press("Resume");
        walk.Seconds(1f);
        Game_Controller.instance!.Level_Win();
        walk.Frames(3);
        walk.Press("Home");
        walk.Seconds(0.3f);
        Assert.Equal(Game_Controller.MenuSceneName, walk.Scene);
        // The level's banner went with the level; the menu's own comes up again.
        Assert.Empty(walk.Banners);
        walk.Seconds(1f);

        Assert.Single(walk.Banners);
        Assert.True(framesOfPlay > 200 && framesOfPlayWithBanner > framesOfPlay / 2, $"{framesOfPlayWithBanner} of {framesOfPlay} frames of play had a banner");
        Assert.Equal(1, mostBanners);
        // One interstitial on the way into the first level (PLAY), one at the first pause; none at the
        // mode screen, the second pause or Home, since each screen's one interstitial is used up.
        Assert.Equal(2, walk.InterstitialsClosed);
        Assert.Empty(walk.Errors);
    }

    /// <summary>Whether the object belongs to an ad network's own canvas, drawn over the game's.</summary>
    private static bool OnAdCanvas(Platform.Core.GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is { } parent) root = parent;
        return root.GameObject.GetComponent<Canvas>() is { SortOrder: >= Platform.Ads.AdOverlay.SortOrder };
    }
}
