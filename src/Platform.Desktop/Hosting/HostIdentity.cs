namespace Platform.Desktop.Hosting;

/// <summary>
/// Who the host runs: the name on the window and before its messages, and the folder under
/// the user's data home that keeps the saves. The game hands it over; the host names no game.
/// </summary>
public sealed record HostIdentity(string Name, string DataFolderName)
{
    /// <summary>Writes a line about the session to standard error, under the game's name.</summary>
    public void Say(string message) => Console.Error.WriteLine($"{Name}: {message}");
}
