using Platform.Files;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Saves what is on screen as a PNG at an explicit path. The PNG is made in memory and
/// written by the game itself: raylib's own call only writes to the working folder, and
/// would write through a link or into a FIFO standing at the path. Outside the data folder
/// only a new file, an empty one or an older PNG is written (see <see cref="RequestedFile"/>).
/// </summary>
internal static class Screenshots
{
    /// <param name="dataFolder">The data folder, whose own rules hold inside it; empty when there is none.</param>
    public static bool Save(string path, string dataFolder, Log log, out string error)
    {
        error = "";
        try
        {
            RequestedFile.Write(path, OwnKind.Png, Png(), dataFolder, log);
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
