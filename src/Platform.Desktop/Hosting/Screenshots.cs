using Platform.Files;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Saves what is on screen as a PNG at an explicit path. The PNG is made in memory and
/// written by the game itself: raylib's own call only writes to the working folder, and
/// would write through a link or into a FIFO standing at the path.
/// </summary>
internal static class Screenshots
{
    public static bool Save(string path, Log log, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            DataFolderFile.Replace(full, Png(), log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static unsafe byte[] Png()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0) throw new IOException("the image could not be encoded");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
