using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Files;
using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The window's size and full-screen state as the player left them, kept in "window.json"
/// in the data folder. It lives beside the game's store rather than in it, since the
/// store's keys belong to the game. A missing or unreadable file gives the first-run window.
/// </summary>
public sealed record WindowState(int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the host allows; a remembered size below it is not one the player made.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>The file holds three fields; anything near this size is not one the game wrote.</summary>
    public const long MaxFileBytes = 64 << 10;

    public static readonly WindowState FirstRun = new(DesktopHost.Width, DesktopHost.Height, false);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// The size itself, back to 1280×720 when it would not fit a screen of
    /// <paramref name="screenWidth"/>×<paramref name="screenHeight"/> (another monitor, a lower
    /// resolution) or is smaller than a window can be; on a screen too small for 1280×720 too
    /// (a 1024×600 netbook), the largest 16:9 window the screen holds.
    /// </summary>
    public WindowState FitTo(int screenWidth, int screenHeight)
    {
        if (Width >= MinWidth && Height >= MinHeight && Width <= screenWidth && Height <= screenHeight) return this;
        if (FirstRun.Width <= screenWidth && FirstRun.Height <= screenHeight) return this with { Width = FirstRun.Width, Height = FirstRun.Height };
        var width = Math.Min(screenWidth, screenHeight * FirstRun.Width / FirstRun.Height);
        width = Math.Max(width, MinWidth);
        return this with { Width = width, Height = Math.Max(width * FirstRun.Height / FirstRun.Width, MinHeight) };
    }

    public static WindowState Load(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var read = DataFolderFile.ReadOwn(path, MaxFileBytes);
            if (read.Missing) return FirstRun;
            if (read.Bytes is not { } bytes) throw new IOException(read.Problem);
            var saved = JsonSerializer.Deserialize<Saved>(bytes, Json);
            if (saved is { Width: { } w, Height: { } h }) return new WindowState(w, h, saved.FullScreen ?? false);
            log.Warning($"Window settings '{path}' hold no size; the window starts at {FirstRun.Width}×{FirstRun.Height}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Window settings '{path}' are unreadable ({e.Message}); the window starts at {FirstRun.Width}×{FirstRun.Height}");
        }
        return FirstRun;
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old one whole.</summary>
    public void Save(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            DataFolderFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(new Saved(Width, Height, FullScreen), Json), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings could not be saved to '{path}': {DataFolderFile.Why(e, folder)}");
        }
    }

    // Nullable, so a file that lacks a field is told apart from one that says 0.
    private sealed record Saved(
        [property: JsonPropertyName("width")] int? Width,
        [property: JsonPropertyName("height")] int? Height,
        [property: JsonPropertyName("fullScreen")] bool? FullScreen);
}
