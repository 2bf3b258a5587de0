using System.Runtime.InteropServices;
using Platform.Files;

namespace Platform.Storage;

/// <summary>Makes a rename-based save survive a power cut: the file itself is synced as it is written (<see cref="DataFolderFile.WriteFresh"/>).</summary>
internal static class DurableFile
{
    /// <summary>
    /// Makes the renames done in <paramref name="directory"/> durable. On Linux a rename
    /// lives in the directory, which has to be synced on its own; Windows journals it.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd;
        try
        {
            fd = Libc.Open(directory, Libc.ReadOnly | Libc.CloseOnExec, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a C library to call, the renames still hold; only a power cut right
            // after a save could lose it.
            return;
        }
        if (fd < 0) throw new IOException($"cannot open '{directory}' to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Libc.Fsync(fd) != 0) throw new IOException($"cannot sync '{directory}' (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = Libc.Close(fd);
        }
    }
}
