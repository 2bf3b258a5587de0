using System.Diagnostics;
using Platform.Desktop.Hosting;
using Platform.Files;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// The UI's regular and bold faces: a system TrueType font found with fc-match (on Windows
/// and macOS, in the system's fonts folder), loaded
/// large so it stays crisp when scaled, or raylib's built-in font when there is none.
/// Where fc-match found them is remembered, so later starts spawn no process. The glyphs
/// are drawn into their atlases by <see cref="Rasterise"/>, which needs no window and so can
/// run while the window opens; only the upload waits for it.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int LoadSize = 64;
    private const int Padding = 4;
    private readonly bool loaded;

    public Fonts(Log log, Rasterised? faces)
    {
        if (faces is null)
        {
            log.Info("UI font: no TrueType font found; using the built-in font");
            Regular = Bold = Raylib.GetFontDefault();
            return;
        }
        Regular = Upload(faces.Regular);
        Bold = faces.Bold is { } bold ? Upload(bold) : Regular;
        loaded = true;
        log.Info($"UI font: {faces.RegularPath}");
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Finds the faces and draws their glyphs and mipmaps on the CPU; none when there is no TrueType font.</summary>
    public static Rasterised? Rasterise(StartupCache cache)
    {
        var regular = Locate("DejaVu Sans", cache);
        if (regular is null) return null;
        var bold = Locate("DejaVu Sans:bold", cache);
        return new Rasterised(regular, Face.Of(regular), bold is null || bold == regular ? null : Face.Of(bold));
    }

    /// <summary>Both faces found and drawn, their glyphs still on the CPU.</summary>
    internal sealed record Rasterised(string RegularPath, Face Regular, Face? Bold);

    /// <summary>One face's glyphs and the atlas image they were packed into, as raylib's font loader leaves them, with the atlas's mipmaps.</summary>
    internal sealed unsafe class Face
    {
        // Latin-1 plus the few symbols the screens use.
        private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7];

        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;

        public static Face Of(string path)
        {
            var file = File.ReadAllBytes(path);
            var face = new Face();
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
            {
                face.Glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, codepoints, Codepoints.Length, FontType.Default);
            }
            Rectangle* recs;
            face.Atlas = Raylib.GenImageFontAtlas(face.Glyphs, &recs, Codepoints.Length, LoadSize, Padding, 0);
            face.Recs = recs;
            // On the CPU here rather than by the GL later: a software GL's first mipmap costs a tenth of a second.
            Raylib.ImageMipmaps(ref face.Atlas);
            return face;
        }

        public int Count => Codepoints.Length;
    }

    private static unsafe Font Upload(Face face)
    {
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = face.Count,
            GlyphPadding = Padding,
            Glyphs = face.Glyphs,
            Recs = face.Recs,
            Texture = Raylib.LoadTextureFromImage(face.Atlas),
        };
        Raylib.UnloadImage(face.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The remembered file for <paramref name="pattern"/> while it is still there, else fontconfig's answer, else the system's own face.</summary>
    internal static string? Locate(string pattern, StartupCache cache)
    {
        var key = "font." + pattern;
        if (cache.Get(key) is { } known && IsFontFile(known)) return known;
        var found = FindFont(pattern) ?? SystemFace(pattern.EndsWith(":bold", StringComparison.Ordinal));
        if (found is not null) cache.Set(key, found);
        return found;
    }

    /// <summary>The largest font file taken: a full Unicode face is a few tens of megabytes.</summary>
    private const long MaxFontBytes = 64L << 20;

    /// <summary>A regular TrueType or OpenType file of a font's size: the remembered path comes from a file in the data folder, and a FIFO there would hang the start.</summary>
    private static bool IsFontFile(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && FileKind.Of(path) is { NotRegular: null, Size: <= MaxFontBytes };

    /// <summary>
    /// Windows and macOS have no fontconfig: there the UI takes the system's own sans serif
    /// from where every installation keeps it (Segoe UI, else Arial; Arial on macOS).
    /// </summary>
    private static string? SystemFace(bool bold)
    {
        string[] files;
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            files = bold ? [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf")] : [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")];
        }
        else if (OperatingSystem.IsMacOS())
        {
            files = bold ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"] : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
        }
        else return null;
        return files.FirstOrDefault(IsFontFile);
    }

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
