using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Who the host runs: the name on the window and before its messages (and of its data
/// folder on Windows and macOS), the version it was built as, and the folder under the XDG
/// data home that keeps the saves on Linux. The game hands it over; the host names no game.
/// </summary>
public sealed record HostIdentity(string Name, string DataFolderName)
{
    public string Version { get; init; } = "";

    /// <summary>Paints the window's icon at a few sizes (painted beside the window's opening, as it takes a moment); none leaves the system's.</summary>
    public Func<IReadOnlyList<Platform.Rendering.Texture2D>>? Icon { get; init; }

    /// <summary>The name and the version, as <c>--version</c> prints them and the log starts with.</summary>
    public string NameAndVersion => Version.Length == 0 ? Name : $"{Name} {Version}";

    /// <summary>The data folder: <paramref name="overrideDirectory"/> (--data-dir) when given, else the system's folder for the game; none when there is no home to find it in.</summary>
    public string? DataFolderFor(string? overrideDirectory) => Platform.Hosting.DataFolder.Resolve(Name, DataFolderName, overrideDirectory);

    /// <summary>Writes a line about the session to standard error, under the game's name.</summary>
    public void Say(string message) => Console.Error.WriteLine(TerminalText.Lines($"{Name}: {message}"));
}
