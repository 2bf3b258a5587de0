namespace Platform.Desktop.Tests;

/// <summary>
/// Every bench, run briefly (<c>--brief</c>) as it is built: it ends well and says what of the
/// game's frame it leaves out. The figures of a brief run mean nothing and are not looked at.
/// </summary>
[Collection(GameBuild.Name)]
public sealed class BenchLeftOutTests
{
    public static TheoryData<string, string> Benches => new()
    {
        { "Platform.Bench", "behaviours" },
        { "Platform.Bench", "store" },
        { "Platform.Bench", "audio" },
        { "Platform.Bench", "ui" },
        { "Platform.Bench", "animation" },
        { "Platform.Bench", "physics" },
        { "Platform.Bench", "navigation" },
        { "Desktop.Bench", "render" },
        { "Desktop.Bench", "alloc" },
        { "Desktop.Bench", "smash" },
        { "Desktop.Bench", "play" },
        { "Desktop.Bench", "startup" },
    };

    [Theory]
    [MemberData(nameof(Benches))]
    public void A_brief_run_ends_well_and_says_what_it_leaves_out(string project, string bench)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var dll = Path.Combine(GameProcess.RepoRoot, "bench", project, "bin", here.Parent!.Name, here.Name, project + ".dll");
        Assert.True(File.Exists(dll), $"the bench is not built at {dll}");
        string[] args = [dll, bench, "--brief"];
        var (code, output, error) = project == "Desktop.Bench"
            ? GameProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", .. args], TimeSpan.FromMinutes(8))
            : GameProcess.Run("dotnet", args, TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var lines = output.Split('\n');
        Assert.Single(lines, l => l.Contains("left out", StringComparison.Ordinal));
    }
}
