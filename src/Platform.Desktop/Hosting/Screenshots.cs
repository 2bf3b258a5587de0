using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>Saves what is on screen as a PNG at an explicit path (raylib's own call only writes to the working folder).</summary>
internal static class Screenshots
{
    public static bool Save(string path, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    error = "the image could not be written";
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
