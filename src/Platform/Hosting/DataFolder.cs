namespace Platform.Hosting;

/// <summary>Where the player's saves live: --data-dir when given, else the application's folder in the XDG data home.</summary>
public static class DataFolder
{
    public static string Resolve(string appFolderName, string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolderName);
    }
}
