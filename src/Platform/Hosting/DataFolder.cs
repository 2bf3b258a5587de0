namespace Platform.Hosting;

/// <summary>Where the player's saves live: --data-dir when given, else the application's folder in the XDG data home.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder, or none when neither XDG_DATA_HOME nor HOME names an absolute folder: a
    /// relative one would put the saves wherever the game happened to be started from.
    /// </summary>
    public static string? Resolve(string appFolderName, string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        // Unverified: a home that does not exist yet (a new account's) is still the home; asked
        // for verified, it would come back empty and the game would keep no saves at all.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share", appFolderName) : null;
    }
}
