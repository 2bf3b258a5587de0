/*
 * Tests the notice shown at the start after a crash. Each test prepares a data folder, starts an
 * engine on it through Start and looks for the notice's objects by name. The folder outlives the
 * engine, so a second Start on it stands for the next launch of the game.
 */
using CityStomp.Frontend.Splash;
using CityStomp.Game.Level;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

public sealed class CrashNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-notice-").FullName;
    private readonly RecordingLinkOpener opener = new();

    /// <summary>
    /// The report must be in the folder before this is called. Asking for the CrashNotice system
    /// brings it into the engine, and one step lets it act. The caller disposes the engine.
    /// </summary>
    private (Engine Engine, HeadlessHost Host) Start()
    {
        var engine = new Engine(new EngineOptions { LogToStdout = false, DataDirectory = folder, LinkOpener = opener });
        engine.System<CrashNotice>();
        var host = new HeadlessHost(engine);
        host.Step();
        return (engine, host);
    }

    private static Button Button(Engine engine, string name) => engine.Objects.FindByName(name)!.GetComponent<Button>()!;

    [Fact]
    public void After_a_crash_the_notice_names_the_report_and_opens_its_folder_then_goes_for_good()
    {
        var report = CrashReports.Write(folder, DateTime.UtcNow, "report");
        var (engine, host) = Start();
        using (engine)
        {
            var text = engine.Objects.FindByName(CrashNotice.TextName)!.GetComponent<Text>()!;
            Assert.Equal($"CityStomp closed unexpectedly last time. A report is in\n{report}", text.Value);
            Button(engine, CrashNotice.OpenName).OnClick.Invoke(engine);
            // The opener records the request instead of opening a window, and must have been given
            // the folder, not the report's own path.
            Assert.Equal([folder], opener.Folders);
            Button(engine, CrashNotice.CloseName).OnClick.Invoke(engine);
            host.Step();
            Assert.Null(engine.Objects.FindByName(CrashNotice.ObjectName));
        }
        // The report was not deleted by the test, so this shows that a notice once shown does not
        // return at the next start.
        var (later, _) = Start();
        using (later) Assert.Null(later.Objects.FindByName(CrashNotice.ObjectName));
    }

    [Fact]
    public void The_notice_left_open_goes_when_a_level_starts()
    {
        CrashReports.Write(folder, DateTime.UtcNow, "report");
        var (engine, host) = Start();
        using var _ = engine;
        // Empty scenes are enough, as only the change of scene matters. The menu load comes first
        // to show that the notice survives it and that the level is what removes it.
        engine.Scenes.Register(Game_Controller.MenuSceneName, _ => { });
        engine.Scenes.Register(Game_Controller.LevelSceneName, _ => { });
        engine.Scenes.Load(Game_Controller.MenuSceneName);
        host.Step(2);
        Assert.NotNull(engine.Objects.FindByName(CrashNotice.ObjectName));
        engine.Scenes.Load(Game_Controller.LevelSceneName);
        host.Step(2);
        Assert.Null(engine.Objects.FindByName(CrashNotice.ObjectName));
    }

    [Fact]
    public void Without_a_crash_there_is_no_notice()
    {
        // Written by hand and not through CrashReports.Write: a report lying in the folder must
        // not be enough to raise the notice.
        File.WriteAllText(Path.Combine(folder, "crash-20200101T000000Z.txt"), "an old report, already told of");
        var (engine, _) = Start();
        using (engine) Assert.Null(engine.Objects.FindByName(CrashNotice.ObjectName));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
