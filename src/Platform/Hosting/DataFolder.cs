namespace Platform.Hosting;

/// <summary>Where the player's saves live: --data-dir when given, else the XDG data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "citystomp";

    public static string Resolve(string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
