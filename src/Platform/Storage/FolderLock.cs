using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Platform.Files;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// An exclusive lock on the save folder, held for as long as the store is open, so that two
/// copies of the game never write over each other's progress. The operating system drops
/// the lock when the process ends, however it ends.
/// </summary>
/// <remarks>
/// On Linux the folder itself is locked as well as the lock file: a lock file can be deleted
/// while its lock is held, and a second copy would then lock a new file of the same name,
/// but nobody deletes the folder under a running game. The lock file stays, so that a
/// player can see the folder is in use, and it is taken again when it goes missing.
/// Elsewhere the lock file is held open without sharing, which also keeps it from being deleted.
/// </remarks>
internal sealed class FolderLock : IDisposable
{
    public const string Suffix = ".lock";

    private const int LockAttempts = 20;
    private const int LockRetryMilliseconds = 10;

    private readonly string path;
    private readonly string directory;
    private readonly Log log;
    private SafeFileHandle? folder;
    private SafeFileHandle? file;
    private FileStream? stream;

    private FolderLock(string path, Log log)
    {
        this.path = Path.GetFullPath(path);
        directory = Path.GetDirectoryName(this.path)!;
        this.log = log;
    }

    public enum Outcome
    {
        Taken,
        HeldByAnother,
        Unavailable,
    }

    /// <summary>Takes the lock at <paramref name="path"/>; <see cref="Outcome.Unavailable"/> when the file cannot be made at all (the folder is not writable yet).</summary>
    public static Outcome TryTake(string path, Log log, out FolderLock? taken)
    {
        var candidate = new FolderLock(path, log);
        var outcome = OperatingSystem.IsLinux() ? candidate.TakeFolder() : candidate.TakeShared();
        if (outcome == Outcome.Taken && OperatingSystem.IsLinux()) outcome = candidate.TakeFile();
        if (outcome != Outcome.Taken)
        {
            candidate.Dispose();
            taken = null;
            return outcome;
        }
        taken = candidate;
        return Outcome.Taken;
    }

    /// <summary>
    /// Whether this copy still holds the folder: none when nothing changed; otherwise the
    /// outcome of taking a lock file or folder that was removed or replaced again.
    /// </summary>
    public Outcome? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        Outcome? outcome = null;
        if (!SameFile(FileKind.Of(directory), folder))
        {
            folder?.Dispose();
            outcome = TakeFolder();
            if (outcome != Outcome.Taken) return outcome;
        }
        if (!SameFile(FileKind.Of(path, followLinks: false), file))
        {
            file?.Dispose();
            outcome = TakeFile();
        }
        return outcome;
    }

    public void Dispose()
    {
        stream?.Dispose();
        file?.Dispose();
        folder?.Dispose();
    }

    private static bool SameFile(FileStatus? atPath, SafeFileHandle? held) =>
        atPath is { NotRegular: null or "a folder" } status && held is { IsInvalid: false } && FileKind.Of(held) is { } heldStatus
        && status.Identity == heldStatus.Identity;

    private Outcome TakeFolder()
    {
        folder = Open(directory, Libc.ReadOnly | Libc.DirectoryOnly | Libc.CloseOnExec);
        return folder is null ? Outcome.Unavailable : Lock(folder);
    }

    private Outcome TakeFile()
    {
        try
        {
            DataFolderFile.ClearForWrite(path, log);
        }
        catch (IOException)
        {
            return Outcome.Unavailable;
        }
        file = Open(path, Libc.ReadWrite | Libc.Create | Libc.NoFollow | Libc.NonBlocking | Libc.CloseOnExec);
        if (file is null || FileKind.Of(file) is not { NotRegular: null }) return Outcome.Unavailable;
        return Lock(file);
    }

    private static SafeFileHandle? Open(string at, int flags)
    {
        var fd = Libc.Open(at, flags, Convert.ToInt32("644", 8));
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// A process being started holds a copy of every descriptor of ours until it runs its
    /// program, locks included, so a lock just let go can look held for a moment: it is
    /// asked for a few times before it counts as another copy's.
    /// </summary>
    private static Outcome Lock(SafeFileHandle handle)
    {
        for (var attempt = 0; ; attempt++)
        {
            if (Libc.Flock((int)handle.DangerousGetHandle(), Libc.LockExclusive | Libc.LockNonBlocking) == 0) return Outcome.Taken;
            if (Marshal.GetLastPInvokeError() != Libc.WouldBlock) return Outcome.Unavailable;
            if (attempt == LockAttempts) return Outcome.HeldByAnother;
            Thread.Sleep(LockRetryMilliseconds);
        }
    }

    private Outcome TakeShared()
    {
        try
        {
            DataFolderFile.ClearForWrite(path, log);
            // FileShare.None is a share mode on Windows and an advisory lock elsewhere.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return Outcome.Taken;
        }
        catch (IOException e) when (e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
    }
}
