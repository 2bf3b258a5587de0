using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Who the host runs: the name on the window and before its messages, the version it was
/// built as, and the folder under the user's data home that keeps the saves. The game hands
/// it over; the host names no game.
/// </summary>
public sealed record HostIdentity(string Name, string DataFolderName)
{
    public string Version { get; init; } = "";

    /// <summary>The name and the version, as <c>--version</c> prints them and the log starts with.</summary>
    public string NameAndVersion => Version.Length == 0 ? Name : $"{Name} {Version}";

    /// <summary>Writes a line about the session to standard error, under the game's name.</summary>
    public void Say(string message) => Console.Error.WriteLine(TerminalText.Lines($"{Name}: {message}"));
}
