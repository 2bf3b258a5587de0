using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Files;

/// <summary>
/// Writes the game's own files so that a write never leaves the folder it is meant for:
/// nothing is written through a link, and nothing waits on a FIFO or a device. Whatever
/// stands at a path and is not a regular file is moved aside with one warning, like a
/// damaged save, and the write goes to a new regular file in its place.
/// </summary>
public static class DataFolderFile
{
    public const string SetAsideInfix = ".bad-";

    /// <summary>
    /// Creates <paramref name="path"/> as a new, empty regular file, replacing a regular file
    /// left there. Created exclusively, so the open itself refuses a link or a FIFO that
    /// appears after the check.
    /// </summary>
    public static FileStream CreateFresh(string path, Log log, FileShare share = FileShare.None)
    {
        if (!ClearForWrite(path, log)) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>Writes <paramref name="bytes"/> to a new file at <paramref name="path"/>, synced to the disk when <paramref name="sync"/>.</summary>
    public static void WriteFresh(string path, ReadOnlySpan<byte> bytes, Log log, bool sync = false)
    {
        using var stream = CreateFresh(path, log);
        stream.Write(bytes);
        stream.Flush(flushToDisk: sync);
    }

    /// <summary>Renames <paramref name="temporary"/> over <paramref name="path"/>; a rename replaces a link itself, never what it points to.</summary>
    public static void MoveInto(string temporary, string path, Log log)
    {
        ClearForWrite(path, log);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with a file holding <paramref name="bytes"/>, through a
    /// temporary file beside it, so a crash mid-write leaves the old file whole.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Log log)
    {
        var temporary = path + ".tmp";
        try
        {
            WriteFresh(temporary, bytes, log);
            MoveInto(temporary, path, log);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>
    /// Appends to <paramref name="path"/>, creating it when missing. On Linux the file is
    /// opened without following a link or waiting and checked as opened; anything that is
    /// not a regular file is refused.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes, Log log)
    {
        ClearForWrite(path, log);
        using var stream = OperatingSystem.IsLinux() ? OpenAppendNoFollow(path) : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(bytes);
    }

    /// <summary>
    /// Reads one of the folder's own files, without following a link. What is not a regular
    /// file is moved aside at once, so the one line that says so is the only one: the next
    /// write finds the path free.
    /// </summary>
    public static FileRead ReadOwn(string path, long maxBytes)
    {
        var read = BoundedFile.Read(path, maxBytes, followLinks: false);
        return read.NotRegular ? read with { Problem = $"{read.Problem}; {SetAside(path)}" } : read;
    }

    /// <summary>Moves a bad file (or whatever stands at <paramref name="path"/>) out of the way, keeping it for a bug report; says where it went.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + SetAsideInfix + stamp;
        for (var n = 2; FileKind.Of(aside, followLinks: false) is not null; n++) aside = $"{path}{SetAsideInfix}{stamp}-{n}";
        try
        {
            Rename(path, aside);
            return $"moved it aside to '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }

    /// <summary>
    /// Moves aside what stands at <paramref name="path"/> when it is not a regular file, with one
    /// warning; true when the path is free, false when a regular file is there.
    /// </summary>
    internal static bool ClearForWrite(string path, Log log)
    {
        if (FileKind.Of(path, followLinks: false) is not { } status) return true;
        if (status.NotRegular is not { } what) return false;
        var aside = SetAside(path);
        log.Warning($"File '{path}' is {what}, not a regular file; {aside}, and a new file is written in its place.");
        if (FileKind.Of(path, followLinks: false) is not null)
            throw new IOException($"'{path}' is {what} and could not be moved aside");
        return true;
    }

    /// <summary>rename(2) moves a link, a FIFO or a folder alike; .NET's moves tell files from folders first and follow links to do it.</summary>
    private static void Rename(string from, string to)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        if (Libc.Rename(from, to) != 0) throw new IOException(Libc.Describe(Marshal.GetLastPInvokeError()));
    }

    private static FileStream OpenAppendNoFollow(string path)
    {
        const int writeOnlyAppend = 0x1 | 0x400;
        var fd = Libc.Open(path, writeOnlyAppend | Libc.Create | Libc.NoFollow | Libc.NonBlocking | Libc.CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0) throw new IOException($"'{path}' cannot be opened: {Libc.Describe(Marshal.GetLastPInvokeError())}");
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (FileKind.Of(handle) is { NotRegular: null }) return new FileStream(handle, FileAccess.Write);
        handle.Dispose();
        throw new IOException($"'{path}' is not a regular file");
    }

    /// <summary>
    /// Why a write into <paramref name="folder"/> failed, in the player's words: a folder that
    /// cannot be written at all is called read-only, whatever file the write tried first.
    /// </summary>
    public static string Why(Exception e, string folder) => ReadOnly(folder) ?? e.Message;

    /// <summary>"the folder '…' is read-only" when nothing can be written in <paramref name="folder"/> (its permissions, a read-only disk); none otherwise.</summary>
    public static string? ReadOnly(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (Libc.Access(folder, Libc.CanWrite) == 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return Marshal.GetLastPInvokeError() is Libc.ReadOnlyFileSystem or Libc.AccessDenied or Libc.NotPermitted ? $"the folder '{folder}' is read-only" : null;
    }

    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next write replaces it.
        }
    }
}
