using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Tells a regular file from a FIFO, a socket or a device before it is opened: opening a
/// FIFO for reading waits for a writer, so a store path that is one would hang start-up.
/// </summary>
internal static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;

    /// <summary>What the path is when it is something other than a regular file or nothing at all; null otherwise.</summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        // statx rather than stat: its buffer has one layout on every Linux architecture.
        var buffer = new byte[StatxBufferBytes];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx (older than glibc 2.28): only folders can be told apart.
            return Directory.Exists(path) ? "a folder" : null;
        }
        if (result != 0) return null;
        var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0xC000 => "a socket",
            0x2000 => "a character device",
            0x6000 => "a block device",
            _ => "not a regular file",
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
