/*
 * Checks the source tree as text, without compiling or loading it. Sources lists a project's .cs
 * files below src; EveryNamespaceIsItsFolder compares the namespace in each one with its path,
 * while TheEngineNamesNoGame searches the two engine projects and their .csproj files for the
 * game's name and its ad options. Both tests gather their findings before one Assert.Empty, so a
 * failing run lists them together.
 */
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
}
