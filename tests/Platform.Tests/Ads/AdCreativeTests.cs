/*
 * Builds the overlay's banner, interstitial and rewarded ads directly, without an ad SDK, and
 * checks what they draw and when they call back. Each test makes its own TestEngine, so the seed,
 * the clock and the objects are not shared between tests. Time passes when the test steps the
 * host, and buttons are pressed from code once the countdown has run out. Parts of an ad are found
 * by object name, so renaming one in the overlay breaks these lookups.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.Ads;

/// <summary>What the simulated networks draw: a promo with its title, art, button and "Ad" mark.</summary>
public class AdCreativeTests
{
    private static bool Shows(Engine engine, string name) => engine.Objects.FindByName(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Reads the title below the given ad rather than searching the whole engine, because several
    /// banners with the same part names can exist at once.
    /// </summary>
    private static string Title(GameObject ad) => ad.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == AdOverlay.TitleName).Value;

    [Fact]
    public void Ads_in_a_row_differ_and_the_same_seed_serves_the_same_order()
    {
        // Draws six banners from a fresh engine, so the seed alone separates one run from another.
        List<string> Served(int seed)
        {
            using var t = new TestEngine(new EngineOptions { Seed = seed });
            return [.. Enumerable.Range(0, 6).Select(_ => Title(AdOverlay.Banner(t.Engine, "Net", AdScreenAnchor.BottomCenter, new Vector2(640, 100), () => { })))];
        }

        var first = Served(7);
        Assert.Equal(first, Served(7));
        Assert.NotEqual(first, Served(8));
        Assert.All(first.Zip(first.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // All creatives must turn up within the six draws, so this holds for a catalogue of at
        // most six.
        Assert.Equal(AdCreatives.All.Count, first.Distinct().Count());
    }

    [Fact]
    public void An_interstitial_offers_its_close_only_after_the_delay_counting_down_meanwhile()
    {
        using var t = new TestEngine();
        var closed = 0;
        var ad = AdOverlay.Interstitial(t.Engine, "Net", 2f, () => closed++);
        t.Host.StepSeconds(1.5f);
        Assert.False(Shows(t.Engine, AdOverlay.CloseButton));
        // With 1.5 of 2 seconds gone, 0.5 is left and the label reads 1: the countdown rounds up.
        Assert.Equal("1", t.Engine.Objects.FindByName("Ad Close countdown")!.GetComponent<Text>()!.Value);
        Assert.True(Shows(t.Engine, AdOverlay.MarkName));
        Assert.NotNull(ad.GetComponentsInChildren<Image>().FirstOrDefault(i => i.GameObject.Name == "Ad Art")?.Sprite);

        // Brings the total to 2.1 seconds, just past the 2 second delay.
        t.Host.StepSeconds(0.6f);
        Assert.True(t.Engine.Objects.FindByName(AdOverlay.CloseButton)!.GetComponent<Button>()!.Press());
        t.Step();
        Assert.Equal(1, closed);
        Assert.False(ad.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_fills_its_bar_offers_a_skip_after_its_countdown_and_pays_only_at_the_end(bool watch)
    {
        using var t = new TestEngine();
        var (paid, earned) = (0, (bool?)null);
        AdOverlay.Rewarded(t.Engine, "Net", seconds: 4f, skipDelay: 1.5f, () => paid++, e => earned = e);
        var bar = t.Engine.Objects.FindByName(AdOverlay.ProgressName)!.GetComponent<Image>()!;
        t.Host.StepSeconds(1f);
        // One second of four is 0.25; the range leaves room for frame rounding.
        Assert.InRange(bar.FillAmount, 0.2f, 0.3f);
        Assert.False(Shows(t.Engine, AdOverlay.SkipButton));

        // Watching reaches 4.1 seconds, past the end at 4; skipping stops at 1.6, just past the
        // skip delay of 1.5.
        t.Host.StepSeconds(watch ? 3.1f : 0.6f);
        Assert.Equal(watch, Shows(t.Engine, AdOverlay.CloseButton));
        Assert.Equal(!watch, Shows(t.Engine, AdOverlay.SkipButton));
        Assert.Equal(watch ? 1 : 0, paid);
        Assert.True(t.Engine.Objects.FindByName(watch ? AdOverlay.CloseButton : AdOverlay.SkipButton)!.GetComponent<Button>()!.Press());
        // Runs on for a whole video length after the press, so a late or repeated payment would
        // show in the counts.
        t.Host.StepSeconds(4f);
        Assert.Equal((watch ? 1 : 0, watch), (paid, earned));
    }

    [Fact]
    public void A_banner_carries_the_art_the_title_the_call_to_action_and_the_mark_inside_its_strip()
    {
        using var t = new TestEngine();
        AdOverlay.Banner(t.Engine, "Net", AdScreenAnchor.BottomCenter, new Vector2(640, 100), () => { });
        var ui = t.Engine.System<UiSystem>();
        // No frame has been stepped yet, so the layout is run by hand before any rectangle is
        // read.
        ui.Layout();
        var strip = t.Engine.Objects.FindByName(AdOverlay.BannerName)!.GetComponent<RectTransform>()!.CanvasRect;
        // Centred at the bottom of a 1280 by 720 canvas: x is (1280 - 640) / 2 = 320 and y is 720
        // - 100 = 620, with y growing downwards.
        Assert.Equal(new UiRect(320, 620, 640, 100), strip);
        foreach (var part in new[] { "Ad Art", AdOverlay.TitleName, "Ad Call to action", AdOverlay.MarkName })
        {
            var rect = t.Engine.Objects.FindByName(part)!.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(rect.X >= strip.X && rect.Right <= strip.Right && rect.Y >= strip.Y && rect.Bottom <= strip.Bottom, $"{part} {rect} leaves the strip");
        }
    }
}
