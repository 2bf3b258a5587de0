namespace Platform.Storage;

/// <summary>
/// An exclusive lock on the save folder, held for as long as the store is open, so that two
/// copies of the game never write over each other's progress. The lock file itself stays;
/// the operating system drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public const string Suffix = ".lock";

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        Taken,
        HeldByAnother,
        Unavailable,
    }

    /// <summary>Takes the lock at <paramref name="path"/>; <see cref="Outcome.Unavailable"/> when the file cannot be made at all (the folder is not writable yet).</summary>
    public static Outcome TryTake(string path, out FolderLock? taken)
    {
        taken = null;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock on Unix, a share mode on Windows).
            taken = new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>EWOULDBLOCK on Linux and macOS; a sharing or lock violation on Windows.</summary>
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
