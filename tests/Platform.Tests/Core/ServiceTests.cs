/*
 * Tests engine services that reach outside the process: the analytics file, opening links and
 * loading content. Each test gives its TestEngine options that point at a temporary folder or at a
 * recording link opener, then checks the outcome there. xUnit makes a new instance per test, so
 * each has its own folder, which Dispose removes.
 */
using System.Text.Json;
using Platform.App;
using Platform.Core;
using Platform.Logging;

namespace Platform.Tests.Core;

public class ServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("citystomp-services-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Analytics_events_are_appended_as_json_lines_in_the_data_folder()
    {
        using var t = new TestEngine(new EngineOptions { DataDirectory = dir });
        t.Engine.Analytics.CustomEvent("LevelStart", new Dictionary<string, object?> { ["Mode_1"] = 3 });
        t.Engine.Analytics.CustomEvent("LevelWin", new Dictionary<string, object?> { ["Mode_2"] = 7 });
        // Read while the engine is still running, so each event must already be on disk without
        // waiting for disposal.
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelStart", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("parameters").GetProperty("Mode_1").GetInt32());
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_are_opened(string? url, bool opened)
    {
        var opener = new RecordingLinkOpener();
        using var t = new TestEngine(new EngineOptions { LinkOpener = opener });
        // A refused link must not reach the opener and leaves exactly one warning; an accepted one
        // is opened once and logs none.
        Assert.Equal(opened, t.Engine.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, t.LogSink.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Resources_load_by_path_from_the_content_folder_and_never_outside_it()
    {
        var content = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "Ad Sequence.json"), "{}");
        // Lies one level above the content folder, so the null for ../secret comes from refusing
        // the path, not from a missing file.
        File.WriteAllText(Path.Combine(dir, "secret.json"), "no");
        using var t = new TestEngine(new EngineOptions { ContentRoot = content });
        t.Engine.Resources.Register("Prefabs/Interstitial", () => "template");
        // Asked for without its extension, which the lookup supplies.
        Assert.Equal("{}", t.Engine.Resources.LoadText("Ad Sequence")?.Text);
        Assert.Equal("template", t.Engine.Resources.Load("Prefabs/Interstitial"));
        Assert.Null(t.Engine.Resources.Load("../secret"));
        Assert.Null(t.Engine.Resources.Load("missing"));
    }
}
