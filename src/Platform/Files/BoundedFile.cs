using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>A whole file as read, or why it was not: nothing there (both null), or <see cref="Problem"/>.</summary>
/// <param name="NotRegular">The problem is that the path is not a regular file (rather than too large or unreadable).</param>
public readonly record struct FileRead(byte[]? Bytes, string? Problem, bool NotRegular = false)
{
    public bool Missing => Bytes is null && Problem is null;
}

/// <summary>
/// Reads a file whole, but only a regular file and only up to a size that suits it, so a
/// FIFO, a device or a huge file named where a small one belongs neither hangs the game
/// nor fills its memory.
/// </summary>
public static class BoundedFile
{
    /// <param name="followLinks">False for the data folder's own files: a link there is not one the game made.</param>
    public static FileRead Read(string path, long maxBytes, bool followLinks = true)
    {
        try
        {
            return OperatingSystem.IsLinux() ? ReadOpened(path, maxBytes, followLinks) : ReadChecked(path, maxBytes, followLinks);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, $"it cannot be read: {e.Message}");
        }
    }

    /// <summary>"4 MB", "64 KB" or a number of bytes, as a limit is named in a message.</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB"),
        >= 1 << 10 when bytes % (1 << 10) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    private static string TooLarge(long maxBytes) => $"it is larger than {Size(maxBytes)}";

    /// <summary>Opened without waiting (a FIFO with no writer opens at once) and checked as opened, so nothing can be swapped in between.</summary>
    private static FileRead ReadOpened(string path, long maxBytes, bool followLinks)
    {
        var flags = Libc.ReadOnly | Libc.NonBlocking | Libc.CloseOnExec | (followLinks ? 0 : Libc.NoFollow);
        int fd;
        try
        {
            fd = Libc.Open(path, flags, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ReadChecked(path, maxBytes, followLinks);
        }
        if (fd < 0)
        {
            var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (errno is Libc.NoSuchFile or Libc.NotADirectory) return default;
            if (errno == Libc.TooManyLinks && !followLinks) return new FileRead(null, "it is a symbolic link, not a regular file", NotRegular: true);
            // A socket does not open at all; say what it is rather than the system's words.
            if (FileKind.NotRegular(path, followLinks) is { } kind) return new FileRead(null, $"it is {kind}, not a regular file", NotRegular: true);
            return new FileRead(null, $"it cannot be read: {Libc.Describe(errno)}");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileKind.Of(handle) is not { } status) return new FileRead(null, "it cannot be read: its status is unknown");
        if (status.NotRegular is { } what) return new FileRead(null, $"it is {what}, not a regular file", NotRegular: true);
        return ReadUpTo(handle, status.Size, maxBytes);
    }

    /// <summary>Where the C library is not at hand: checked, then opened.</summary>
    private static FileRead ReadChecked(string path, long maxBytes, bool followLinks)
    {
        if (FileKind.Of(path, followLinks) is not { } status) return default;
        if (status.NotRegular is { } what) return new FileRead(null, $"it is {what}, not a regular file", NotRegular: true);
        using var handle = File.OpenHandle(path);
        return ReadUpTo(handle, status.Size, maxBytes);
    }

    /// <summary>Reads at most one byte past the limit: a file that grew after it was measured is caught too.</summary>
    private static FileRead ReadUpTo(SafeFileHandle handle, long size, long maxBytes)
    {
        if (size > maxBytes) return new FileRead(null, TooLarge(maxBytes));
        var bytes = new byte[(int)Math.Min(maxBytes + 1, size + 1)];
        var total = 0;
        while (total < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(total), total);
            if (n == 0) break;
            total += n;
            if (total == bytes.Length && total <= maxBytes) Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, bytes.Length * 2L));
        }
        if (total > maxBytes) return new FileRead(null, TooLarge(maxBytes));
        return new FileRead(total == bytes.Length ? bytes : bytes[..total], null);
    }
}
