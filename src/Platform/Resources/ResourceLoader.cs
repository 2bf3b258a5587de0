using Platform.Files;
using Platform.Logging;

namespace Platform.Resources;

/// <summary>A resource that is a text file among the content, such as a JSON data asset.</summary>
public sealed record TextAsset(string Path, string Text);

/// <summary>
/// Loads a resource by path. Code-built resources (templates, assets made in code) are
/// registered under their path; anything else is looked up as a file under the content
/// folder: the path as given, or with ".json" or ".txt" added. Paths that climb out of
/// the content folder are refused, and so is anything but a regular file of at most
/// <see cref="MaxFileBytes"/>: a FIFO or a device there would hang the game, a huge file fill its memory.
/// </summary>
public sealed class ResourceLoader(string? contentRoot, Log log)
{
    /// <summary>The largest content file: the biggest the game ships is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    private static readonly string[] Extensions = ["", ".json", ".txt"];
    private readonly Dictionary<string, Func<object>> registered = new(StringComparer.Ordinal);

    // A caller that finds nothing may ask again every frame; the reason is worth one line, not one a frame.
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public string? ContentRoot { get; } = contentRoot is null ? null : Path.GetFullPath(contentRoot);

    public void Register(string path, Func<object> create) => registered[path] = create;

    /// <summary>The resource at <paramref name="path"/>, or none when there is no such resource.</summary>
    public object? Load(string path)
    {
        if (registered.TryGetValue(path, out var create)) return create();
        return LoadText(path);
    }

    public T? Load<T>(string path) where T : class => Load(path) as T;

    public TextAsset? LoadText(string path)
    {
        if (LoadBytes(path) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return new TextAsset(path, reader.ReadToEnd());
    }

    /// <summary>The bytes of the content file at <paramref name="path"/>; none when there is no such file, or (with one error line) when it is refused.</summary>
    public byte[]? LoadBytes(string path)
    {
        var read = ReadBytes(path, out var file);
        if (read.Problem is { } problem && reported.Add($"{file}: {problem}")) log.Error($"Resource '{path}' ('{file}') could not be read: {problem}");
        return read.Bytes;
    }

    /// <summary>As <see cref="LoadBytes"/>, for a reader that says what is wrong itself, in its own words.</summary>
    public FileRead ReadBytes(string path) => ReadBytes(path, out _);

    private FileRead ReadBytes(string path, out string? file)
    {
        file = Locate(path);
        return file is null ? default : BoundedFile.Read(file, MaxFileBytes);
    }

    /// <summary>The file a path names; a folder only when nothing else does, so that reading it says what it is.</summary>
    private string? Locate(string path)
    {
        if (ContentRoot is null || string.IsNullOrWhiteSpace(path)) return null;
        string? folder = null;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(ContentRoot, path + ext));
            if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
            if (ext.Length > 0 && Directory.Exists(full)) folder ??= full;
        }
        return folder;
    }
}
