using Platform.Logging;

namespace Platform.Resources;

/// <summary>A resource that is a text file among the content, such as a JSON data asset.</summary>
public sealed record TextAsset(string Path, string Text);

/// <summary>
/// Loads a resource by path. Code-built resources (templates, assets made in code) are
/// registered under their path; anything else is looked up as a file under the content
/// folder: the path as given, or with ".json" or ".txt" added. Paths that climb out of
/// the content folder are refused.
/// </summary>
public sealed class ResourceLoader(string? contentRoot, Log log)
{
    private static readonly string[] Extensions = ["", ".json", ".txt"];
    private readonly Dictionary<string, Func<object>> registered = new(StringComparer.Ordinal);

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
        var file = Locate(path);
        if (file is null) return null;
        try
        {
            return new TextAsset(path, File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of the content file at <paramref name="path"/>, for a reader that checks its encoding itself; none when there is no such file.</summary>
    public byte[]? LoadBytes(string path)
    {
        var file = Locate(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    private string? Locate(string path)
    {
        if (ContentRoot is null || string.IsNullOrWhiteSpace(path)) return null;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(ContentRoot, path + ext));
            if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
