using System.Reflection;

namespace CityStomp;

/// <summary>
/// The game's version as the build stamped it: the number from Directory.Build.props, and,
/// when built from git, a '+' and the commit's short hash.
/// </summary>
public static class GameVersion
{
    private const int ShortHash = 7;

    public static string Text { get; } = Shorten(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    private static string Shorten(string informational)
    {
        var plus = informational.IndexOf('+');
        return plus < 0 || informational.Length - plus - 1 <= ShortHash ? informational : informational[..(plus + 1 + ShortHash)];
    }
}
