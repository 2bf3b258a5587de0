using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Platform.Logging;

namespace Platform.Files;

/// <summary>A kind of file the game writes where the player asks, told by its first bytes.</summary>
public sealed record OwnKind(string Name, int HeaderBytes, Func<byte[], bool> Matches)
{
    public static readonly OwnKind Png = new("a PNG image", 8, h => h.AsSpan().SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]));

    public static readonly OwnKind Wav = new("a WAV recording", 12, h => h.AsSpan(0, 4).SequenceEqual("RIFF"u8) && h.AsSpan(8, 4).SequenceEqual("WAVE"u8));

    public static readonly OwnKind Ico = new("a Windows icon", 4, h => h.AsSpan().SequenceEqual((ReadOnlySpan<byte>)[0, 0, 1, 0]));

    public static readonly OwnKind Icns = new("a macOS icon", 4, h => h.AsSpan().SequenceEqual("icns"u8));
}

/// <summary>
/// A file the player named for the game to write: a screenshot, a recording, an icon. Inside
/// the data folder the folder's own rules hold (what is not a regular file is moved aside).
/// Anywhere else the game touches nothing but the file it was asked for: it never renames,
/// moves or deletes what stands there, never writes through a link, and replaces only an
/// empty file or one of its own kind; a folder, a FIFO, a device, a link or another kind of
/// file is refused, and the message says which.
/// </summary>
public static class RequestedFile
{
    /// <summary>Opens <paramref name="path"/> to be written from its start, empty.</summary>
    /// <param name="dataFolder">The data folder, whose rules hold for a path inside it; empty when there is none.</param>
    /// <param name="log">Says what was moved aside inside the data folder; needed only with one.</param>
    /// <exception cref="IOException">The path is refused or cannot be written; the message says why.</exception>
    public static FileStream Create(string path, OwnKind kind, string dataFolder = "", Log? log = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return Inside(full, dataFolder) ? DataFolderFile.CreateFresh(full, log ?? throw new ArgumentNullException(nameof(log)), FileShare.Read) : OpenOutside(full, kind);
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; inside the data folder through a temporary file, as the folder's files are.</summary>
    public static void Write(string path, OwnKind kind, ReadOnlySpan<byte> bytes, string dataFolder, Log log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (Inside(full, dataFolder))
        {
            DataFolderFile.Replace(full, bytes, log);
            return;
        }
        using var stream = OpenOutside(full, kind);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Why the game would not write <paramref name="path"/>: outside the data folder, what stands
    /// there and is not an empty file or one of <paramref name="kind"/>; none when it may.
    /// </summary>
    public static string? Refusal(string path, OwnKind kind, string dataFolder)
    {
        var full = Path.GetFullPath(path);
        return Inside(full, dataFolder) ? null : RefusalOutside(full, kind);
    }

    private static string? RefusalOutside(string full, OwnKind kind)
    {
        if (FileKind.Of(full, followLinks: false) is not { } status) return null;
        if (status.NotRegular is { } what) return $"it is {what}, not a regular file";
        if (status.Size == 0) return null;
        try
        {
            using var handle = OperatingSystem.IsLinux() ? OpenNoFollow(full, Libc.ReadOnly) : File.OpenHandle(full);
            return IsOurs(handle, kind) ? null : NotOurs(kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read: {e.Message}";
        }
    }

    /// <summary>Whether <paramref name="full"/> lies in <paramref name="dataFolder"/>, through no link: a folder of it that is a link leads elsewhere.</summary>
    private static bool Inside(string full, string dataFolder)
    {
        if (dataFolder.Length == 0) return false;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        for (var folder = Path.GetDirectoryName(full); folder is not null && folder.Length > root.Length; folder = Path.GetDirectoryName(folder))
        {
            if (FileKind.Of(folder, followLinks: false) is { NotRegular: not "a folder" }) return false;
        }
        return true;
    }

    private static string NotOurs(OwnKind kind) => $"it is a file other than {kind.Name}, which is left as it is";

    /// <summary>Empty, or starting as a file of <paramref name="kind"/> does.</summary>
    private static bool IsOurs(SafeFileHandle handle, OwnKind kind)
    {
        var header = new byte[kind.HeaderBytes];
        var got = RandomAccess.Read(handle, header, 0);
        return got == 0 || (got == header.Length && kind.Matches(header));
    }

    /// <summary>
    /// Opens without following a link or waiting on a FIFO, and checks what was opened, so
    /// nothing swapped in after a look is written to; a file kept is never emptied.
    /// </summary>
    private static FileStream OpenOutside(string full, OwnKind kind)
    {
        if (RefusalOutside(full, kind) is { } refused) throw new IOException(refused);
        var handle = OperatingSystem.IsLinux() ? OpenNoFollow(full, Libc.ReadWrite | Libc.Create) : File.OpenHandle(full, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        try
        {
            if (OperatingSystem.IsLinux() && FileKind.Of(handle) is { NotRegular: { } what }) throw new IOException($"it is {what}, not a regular file");
            if (!IsOurs(handle, kind)) throw new IOException(NotOurs(kind));
            var stream = new FileStream(handle, FileAccess.ReadWrite);
            stream.SetLength(0);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle OpenNoFollow(string full, int access)
    {
        var fd = Libc.Open(full, access | Libc.NoFollow | Libc.NonBlocking | Libc.CloseOnExec, Convert.ToInt32("644", 8));
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        throw new IOException(errno == Libc.TooManyLinks ? "it is a symbolic link, not a regular file" : Libc.Describe(errno));
    }
}
