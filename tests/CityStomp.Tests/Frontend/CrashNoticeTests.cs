using CityStomp.Frontend.Splash;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

public sealed class CrashNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-notice-").FullName;
    private readonly RecordingLinkOpener opener = new();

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
            Assert.Equal([folder], opener.Folders);
            Button(engine, CrashNotice.CloseName).OnClick.Invoke(engine);
            host.Step();
            Assert.Null(engine.Objects.FindByName(CrashNotice.ObjectName));
        }
        var (later, _) = Start();
        using (later) Assert.Null(later.Objects.FindByName(CrashNotice.ObjectName));
    }

    [Fact]
    public void Without_a_crash_there_is_no_notice()
    {
        File.WriteAllText(Path.Combine(folder, "crash-20200101T000000Z.txt"), "an old report, already told of");
        var (engine, _) = Start();
        using (engine) Assert.Null(engine.Objects.FindByName(CrashNotice.ObjectName));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
