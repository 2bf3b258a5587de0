namespace Platform.Desktop.Tests;

/// <summary>
/// A player's terminal gets warnings, errors and the few notices a player needs; the
/// information and debugging lines wait for --verbose, unchanged.
/// </summary>
public sealed class QuietTerminalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-quiet-").FullName;

    // What a player is told without asking: the version that started, where the saves are, and links a run without a window cannot open.
    private static readonly string[] Notices = [$"CityStomp {GameProcess.Version}", "Saves live in ", "Link not opened (no window): "];

    private (string Out, string Error) Tour(string name, params string[] extra)
    {
        var menu = Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "sessions", "menu.txt");
        var (code, output, error) = GameProcess.Game(["--headless", "--data-dir", Path.Combine(folder, name), "--ad-fill", "1", "--script", menu, .. extra]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        return (output, error);
    }

    [Fact]
    public void AMenuTourPrintsNoInformationLineUnlessVerbose()
    {
        var (output, error) = Tour("quiet");
        var lines = (output + error).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var chatter = lines.Where(l => !l.StartsWith("[warning] ", StringComparison.Ordinal) && !l.StartsWith("[error] ", StringComparison.Ordinal)
            && !Notices.Any(n => l.StartsWith(n, StringComparison.Ordinal))).ToList();
        Assert.True(chatter.Count == 0, "printed without --verbose:\n" + string.Join('\n', chatter));
        Assert.Single(lines, l => l.StartsWith("Saves live in " + Path.Combine(folder, "quiet"), StringComparison.Ordinal));

        var (verbose, _) = Tour("verbose", "--verbose");
        foreach (var line in new[] { "Consent Revoked", "Not Enough Coins", "Mode No Selected:  1", "Level no Selected : 1" })
        {
            Assert.Contains(line, verbose.Split('\n').Select(l => l.TrimEnd('\r')));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
