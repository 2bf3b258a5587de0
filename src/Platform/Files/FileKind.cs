using Microsoft.Win32.SafeHandles;

namespace Platform.Files;

/// <summary>What a path or an open file is, how large, and which file it is on its disk.</summary>
/// <param name="NotRegular">What it is when it is something other than a regular file ("a FIFO", "a symbolic link"…); null for a regular file.</param>
/// <param name="Identity">Device and inode, to tell whether a path still names the same file; zero where the system does not say.</param>
public readonly record struct FileStatus(string? NotRegular, long Size, (ulong Device, ulong Inode) Identity);

/// <summary>
/// Tells a regular file from a link, a FIFO, a socket or a device before it is used: opening
/// a FIFO for reading waits for a writer, and writing through a link writes wherever it points.
/// </summary>
public static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeInodeSize = 0x1 | 0x100 | 0x200;
    private const int StatxBufferBytes = 256;

    /// <summary>What the path is when it is something other than a regular file or nothing at all; null otherwise.</summary>
    public static string? NotRegular(string path, bool followLinks = true) => Of(path, followLinks)?.NotRegular;

    /// <summary>The status of <paramref name="path"/>; none when nothing is there (or it cannot be asked about).</summary>
    public static FileStatus? Of(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsLinux()) return Managed(path, followLinks);
        // statx rather than stat: its buffer has one layout on every Linux architecture.
        var buffer = new byte[StatxBufferBytes];
        try
        {
            return Libc.Statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxTypeInodeSize, buffer) == 0 ? Read(buffer) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx (older than glibc 2.28) leaves only what .NET can tell.
            return Managed(path, followLinks);
        }
    }

    /// <summary>The status of a file already open, so what was checked is what is read.</summary>
    internal static FileStatus? Of(SafeFileHandle handle)
    {
        var buffer = new byte[StatxBufferBytes];
        var fd = (int)handle.DangerousGetHandle();
        return Libc.Statx(fd, "", AtEmptyPath, StatxTypeInodeSize, buffer) == 0 ? Read(buffer) : null;
    }

    private static FileStatus Read(byte[] statx)
    {
        var type = BitConverter.ToUInt16(statx, 28) & 0xF000;
        var size = (long)Math.Min(BitConverter.ToUInt64(statx, 40), long.MaxValue);
        var device = ((ulong)BitConverter.ToUInt32(statx, 136) << 32) | BitConverter.ToUInt32(statx, 140);
        var inode = BitConverter.ToUInt64(statx, 32);
        var kind = type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0xA000 => "a symbolic link",
            0x1000 => "a FIFO",
            0xC000 => "a socket",
            0x2000 => "a character device",
            0x6000 => "a block device",
            _ => "not a regular file",
        };
        return new FileStatus(kind, size, (device, inode));
    }

    private static FileStatus? Managed(string path, bool followLinks)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null) return null;
        if (!followLinks && info.LinkTarget is not null) return new FileStatus("a symbolic link", 0, default);
        return info is FileInfo file ? new FileStatus(null, file.Length, default) : new FileStatus("a folder", 0, default);
    }
}
