using Platform.App;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.App;

/// <summary>A link or folder that cannot be opened is said in the window, with what to copy.</summary>
public sealed class OpenerNoticeTests
{
    /// <summary>An opener that is not installed: starting it fails at once.</summary>
    private sealed class MissingOpener : ILinkOpener
    {
        public void Open(Uri link) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");

        public void OpenFolder(string path) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }

    public static TheoryData<string, ILinkOpener> Openers => new()
    {
        { "no opener installed", new MissingOpener() },
        // One that starts and then fails, as xdg-open does when it finds no browser.
        { "an opener that fails", new SystemLinkOpener("false") },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_address_is_shown_in_the_window_for_a_while_and_said_once_in_the_log(string _, ILinkOpener opener)
    {
        using var engine = new Engine(new EngineOptions { LogToStdout = false, LinkOpener = opener });
        var log = new Logging.MemoryLogSink();
        engine.Log.AddSink(log);
        var notice = engine.System<OpenerNotice>();
        var host = new HeadlessHost(engine);
        const string Address = "https://example.com/a/rather/long/path/that/does/not/fit/on/one/line/of/the/panel?q=1";

        engine.App.OpenUrl(Address);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (notice.Showing is null && DateTime.UtcNow < deadline) host.Step();

        Assert.NotNull(notice.Showing);
        // Cut into the panel's lines, the address is still all there.
        Assert.Contains(Address, notice.Showing.Replace("\n", "", StringComparison.Ordinal));
        Assert.Single(log.Messages(Logging.LogLevel.Warning), m => m.Contains(Address, StringComparison.Ordinal));
        host.StepSeconds(OpenerNotice.Seconds + 0.5f);
        Assert.Null(notice.Showing);
    }
}
