using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;

namespace Platform.Tests.Storage;

/// <summary>What the player is told in the window when progress is not being kept.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_failed_save_shows_once_and_again_only_after_a_save_worked_in_between()
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = folder.Directory, LogToStdout = false });
        var notice = engine.System<SaveNotice>();
        var host = new HeadlessHost(engine);
        var coins = 0;
        void Earn()
        {
            engine.Store.SetInt("coins", ++coins);
            host.Step();
        }

        var blocked = folder.BlockSaving();
        Earn();
        host.Step();
        Assert.StartsWith("Progress could not be saved:\n", notice.Showing);
        var shown = engine.Objects.FindByName(SaveNotice.ObjectName);

        // Still failing: it goes after its seconds and does not come back for the same run of failures.
        host.StepSeconds(SaveNotice.FailureSeconds + 0.1f);
        for (var i = 0; i < 30; i++) Earn();
        Assert.Null(notice.Showing);

        blocked.Dispose();
        Earn();
        host.Step();
        Assert.Null(notice.Showing);
        Assert.Equal(coins, folder.Open().GetInt("coins"));
        folder.CloseLast();

        using var again = folder.BlockSaving();
        Earn();
        host.Step();
        Assert.StartsWith("Progress could not be saved:\n", notice.Showing);
        // One strip, kept across scene loads, not one per failure.
        Assert.Same(shown, engine.Objects.FindByName(SaveNotice.ObjectName));
    }

    [Fact]
    public void A_copy_that_saves_nothing_says_so_for_the_whole_run()
    {
        using var owner = new Engine(new EngineOptions { DataDirectory = folder.Directory, LogToStdout = false });
        using var second = new Engine(new EngineOptions { DataDirectory = folder.Directory, LogToStdout = false });
        var notice = second.System<SaveNotice>();
        var host = new HeadlessHost(second);
        second.Scenes.Register("Level", e => new GameObject(e, "level"));
        host.Step();
        Assert.Equal("Progress is not saved in this window:\nanother copy of the game is using this save folder.", notice.Showing);
        // Broken into lines that keep the strip left of a centred title (the menu's starts at about x 310).
        var strip = second.Objects.FindByName(SaveNotice.PanelName)!.GetComponent<RectTransform>()!;
        Assert.True(strip.CanvasRect.Right < 310, $"the strip reaches x {strip.CanvasRect.Right}");
        Assert.Equal("Progress is not saved in this window:\nanother copy of the game is using this\nsave folder.", second.Objects.FindByName("Save notice text")!.GetComponent<Text>()!.Value);
        second.Scenes.Load("Level");
        host.StepSeconds(30);
        Assert.NotNull(notice.Showing);
    }
}
