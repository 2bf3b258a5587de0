using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>The tree a newcomer reads: every namespace says which folder its file is in, and the engine names no game.</summary>
public sealed partial class SourceLayoutTests
{
    /// <summary>
    /// Multiline lets ^ match at the start of a line below the usings; the closing semicolon means
    /// that only a file-scoped namespace matches.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    /// <summary>A use of the sound-effect player or the music player: what follows the class name.</summary>
    [GeneratedRegex(@"\b(Interactive_Sounds|MusicPlayer)\b(?:\.instance!?)?\.?(\w*)")]
    private static partial Regex SoundCall();

    /// <summary>
    /// The only sound calls the gameplay rules make themselves, because the level's rules say
    /// so: the buttons' click, a building's explosion, a vehicle's crash, the attack voice and
    /// the footsteps. Every other sound listens to the level's outcome from frontend/audio.
    /// </summary>
    private static readonly string[] RuleSoundCalls =
    [
        "level/Game_Controller.cs: Interactive_Sounds.Play_Button_Click_Sound",
        "monster/Player_Controller.cs: Interactive_Sounds.Play_Foot_Step_Sound",
        "monster/Player_Controller.cs: Interactive_Sounds.Play_Gorila_Attack_Sound",
        "monster/Player_Controller.cs: Interactive_Sounds.Play_Gorila_Attack_Sound",
        "monster/Player_Controller.cs: Interactive_Sounds.Stop_Foot_Step_Sound",
        "smash/Destroy_Buildings.cs: Interactive_Sounds.Play_Exploision_Sound",
        "smash/Destroy_Vehicle.cs: Interactive_Sounds.Play_Destroy_Vehicle_Sound",
    ];

    public static TheoryData<string> Projects => new() { "Platform", "Platform.Desktop", "CityStomp" };

    /// <summary>Sources of a project, without its build output.</summary>
    internal static IEnumerable<string> Sources(string project)
    {
        var dir = Path.Combine(GameProcess.RepoRoot, "src", project);
        // The filter looks at the path relative to the project, so a bin or obj folder above the
        // repository does not empty the list.
        return Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(dir, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void EveryNamespaceIsItsFolder(string project)
    {
        var dir = Path.Combine(GameProcess.RepoRoot, "src", project);
        var wrong = new List<string>();
        foreach (var file in Sources(project))
        {
            var match = Namespace().Match(File.ReadAllText(file));
            var folder = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!);
            // Folders are lower case in the game (game/, frontend/), namespaces Pascal case.
            var expected = folder == "." ? project : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
            if (!match.Success)
            {
                // Only the program's entry point is top-level code.
                if (folder != ".") wrong.Add($"{file}: no namespace");
                continue;
            }
            // A file in game/ui under CityStomp expects CityStomp.game.ui, and ignoring case lets
            // CityStomp.Game.UI pass.
            if (!string.Equals(match.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{Path.GetRelativePath(dir, file)}: namespace {match.Groups[1].Value}, folder says {expected}");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("Platform")]
    [InlineData("Platform.Desktop")]
    public void TheEngineNamesNoGame(string project)
    {
        var dir = Path.Combine(GameProcess.RepoRoot, "src", project);
        var files = Sources(project).Concat(Directory.EnumerateFiles(dir, "*.csproj"));
        var named = files
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(l => l.line.Contains("citystomp", StringComparison.OrdinalIgnoreCase) || l.line.Contains("--ad-", StringComparison.Ordinal))
            .Select(l => $"{Path.GetRelativePath(dir, l.f)}:{l.i + 1}: {l.line.Trim()}");
        Assert.Empty(named);
    }

    [Fact]
    public void Gameplay_rules_make_only_the_sound_calls_their_rules_name()
    {
        var game = Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "game");
        var calls = Sources("CityStomp")
            .Where(f => f.StartsWith(game + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f)
                .Where(static line => !line.TrimStart().StartsWith("using ", StringComparison.Ordinal))
                .SelectMany(line => SoundCall().Matches(line))
                // "Interactive_Sounds.IsLive" guards a call; it is not one.
                .Where(static m => m.Groups[2].Value != "IsLive")
                .Select(m => $"{Path.GetRelativePath(game, f).Replace(Path.DirectorySeparatorChar, '/')}: {m.Groups[1].Value}.{m.Groups[2].Value}"))
            .Order(StringComparer.Ordinal);
        // One per line, so a failure shows the call that was added or lost.
        Assert.Equal(string.Join('\n', RuleSoundCalls.Order(StringComparer.Ordinal)), string.Join('\n', calls));
    }
}
