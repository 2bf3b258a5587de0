using System.Diagnostics;
using Platform.Desktop.Hosting;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// The UI's regular and bold faces: a system TrueType font found with fc-match, loaded
/// large so it stays crisp when scaled, or raylib's built-in font when there is none.
/// Where fc-match found them is remembered, so later starts spawn no process.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int LoadSize = 64;
    private readonly bool loaded;

    public Fonts(Log log, StartupCache cache)
    {
        var regular = Locate("DejaVu Sans", cache);
        var bold = Locate("DejaVu Sans:bold", cache) ?? regular;
        if (regular is null)
        {
            log.Info("UI font: no TrueType font found with fc-match; using the built-in font");
            Regular = Bold = Raylib.GetFontDefault();
            return;
        }
        Regular = Load(regular);
        Bold = bold == regular ? Regular : Load(bold!);
        loaded = true;
        log.Info($"UI font: {regular}");
    }

    public Font Regular { get; }

    public Font Bold { get; }

    private static Font Load(string path)
    {
        // Latin-1 plus the few symbols the screens use.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7];
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The remembered file for <paramref name="pattern"/> while it is still there, else fontconfig's answer.</summary>
    internal static string? Locate(string pattern, StartupCache cache)
    {
        var key = "font." + pattern;
        if (cache.Get(key) is { } known && IsFontFile(known)) return known;
        var found = FindFont(pattern);
        if (found is not null) cache.Set(key, found);
        return found;
    }

    private static bool IsFontFile(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    /// <summary>Asks fontconfig for a font file; none when fc-match is missing or names no existing file.</summary>
    internal static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return IsFontFile(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
