namespace Platform.Hosting;

/// <summary>
/// Where the player's saves live: --data-dir when given, else where each system keeps an
/// application's data: <c>%APPDATA%\Name</c> on Windows, <c>~/Library/Application Support/Name</c>
/// on macOS, and the XDG data home's <c>name</c> folder on Linux.
/// </summary>
public static class DataFolder
{
    public enum DesktopSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    public static DesktopSystem Current { get; } = OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The folder, or none when the system names no absolute folder for it (no HOME, say): a
    /// relative one would put the saves wherever the game happened to be started from.
    /// </summary>
    /// <param name="appName">The application's own name, as Windows and macOS folders carry it ("MyGame").</param>
    /// <param name="linuxFolderName">The XDG data home's folder for it, in lower case ("mygame").</param>
    public static string? Resolve(string appName, string linuxFolderName, string? overrideDirectory) =>
        !string.IsNullOrWhiteSpace(overrideDirectory) ? Path.GetFullPath(overrideDirectory) : Default(Current, appName, linuxFolderName, Environment.GetEnvironmentVariable, Home(), AppData());

    /// <summary>The system's own folder for the saves; <paramref name="home"/> and <paramref name="appData"/> as the system names them (possibly empty).</summary>
    public static string? Default(DesktopSystem system, string appName, string linuxFolderName, Func<string, string?> environment, string home, string appData) => system switch
    {
        DesktopSystem.Windows => Rooted(appData) ? Path.Combine(appData, appName) : null,
        DesktopSystem.MacOS => Rooted(home) ? Path.Combine(home, "Library", "Application Support", appName) : null,
        _ => Xdg(linuxFolderName, environment, home),
    };

    /// <summary>
    /// Where the first versions kept the saves on every system, Windows and macOS included: the
    /// XDG data home's folder. Only a system whose folder has moved since has one; none on Linux.
    /// </summary>
    public static string? Former(DesktopSystem system, string linuxFolderName, Func<string, string?> environment, string home) =>
        system == DesktopSystem.Linux ? null : Xdg(linuxFolderName, environment, home);

    /// <summary>The former folder of the system this runs on.</summary>
    public static string? Former(string linuxFolderName) => Former(Current, linuxFolderName, Environment.GetEnvironmentVariable, Home());

    /// <summary>The default folder for the help text: the system's, named as its players would write it.</summary>
    public static string Describe(string appName, string linuxFolderName) => Current switch
    {
        DesktopSystem.Windows => $@"%APPDATA%\{appName}",
        DesktopSystem.MacOS => $"~/Library/Application Support/{appName}",
        _ => $"$XDG_DATA_HOME/{linuxFolderName}, or ~/.local/share/{linuxFolderName} without it",
    };

    private static string? Xdg(string folderName, Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folderName);
        return Rooted(home) ? Path.Combine(home, ".local", "share", folderName) : null;
    }

    private static bool Rooted(string folder) => folder.Length > 0 && Path.IsPathRooted(folder);

    // Unverified: a home that does not exist yet (a new account's) is still the home; asked
    // for verified, it would come back empty and the game would keep no saves at all.
    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static string AppData() => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
}
