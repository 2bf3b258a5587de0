using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>
/// The README's example sessions, run as a newcomer would copy them from it: in order, twice
/// over, from the checkout's root. Each exits 0, and the checkout is as clean afterwards as before.
/// </summary>
[Collection(GameBuild.Name)]
public sealed class ReadmeExampleTests : IDisposable
{
    // Their mktemp -d folders go here, so the examples leave nothing in the caller's temporary folder.
    private readonly string temporary = Directory.CreateTempSubdirectory("citystomp-readme-").FullName;

    /// <summary>The README's indented command lines that run a session or ask for help (the plain start and the test run are the two commands above them).</summary>
    private static List<string> Examples()
    {
        var readme = File.ReadAllLines(Path.Combine(GameProcess.RepoRoot, "README.md"));
        return [.. readme.Where(l => l.StartsWith("    ", StringComparison.Ordinal) && l.Contains("scripts/run.sh", StringComparison.Ordinal)
            && Regex.IsMatch(l, "--script |--help")).Select(l => l.Trim())];
    }

    [Fact]
    public void EveryExampleRunsTwiceInARowAndLeavesTheCheckoutClean()
    {
        var examples = Examples();
        Assert.True(examples.Count >= 5, "the README's examples were not found:\n" + string.Join('\n', examples));
        var before = GitStatus();
        for (var round = 1; round <= 2; round++)
        {
            foreach (var example in examples)
            {
                var (code, output, error) = GameProcess.Run("bash", ["-c", $"cd \"$1\" && TMPDIR=\"$2\" && export TMPDIR && {example}", "example", GameProcess.RepoRoot, temporary], TimeSpan.FromMinutes(3));
                Assert.True(code == 0, $"round {round}: {example}\nexit {code}\n{output}\n{error}");
                Assert.Equal(before, GitStatus());
            }
        }
    }

    /// <summary>What git sees changed, ignored files included (a screenshot left in an ignored shots/ is still left in the checkout); build output aside.</summary>
    private static string GitStatus()
    {
        var (code, output, error) = GameProcess.Run("git", ["-C", GameProcess.RepoRoot, "status", "--porcelain", "--untracked-files=all", "--ignored"], TimeSpan.FromSeconds(30));
        Assert.True(code == 0, error);
        string[] build = ["/bin/", "/obj/", "artifacts/", "TestResults/"];
        return string.Join('\n', output.Split('\n').Where(l => !build.Any(b => l.Contains(b, StringComparison.Ordinal))));
    }

    public void Dispose() => Directory.Delete(temporary, recursive: true);
}
