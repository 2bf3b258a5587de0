using Platform.Logging;

namespace Platform.Storage;

/// <summary>The store kept in a file in the data folder. (Durable file handling lands with the storage work.)</summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "store.json";

    private readonly MemoryKeyValueStore values = new();

    private FileKeyValueStore(string path) => Path = path;

    public string Path { get; }

    public static FileKeyValueStore Open(string path, Log log) => new(path);

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key) => values.GetInt(key);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public float GetFloat(string key) => values.GetFloat(key);

    public void SetFloat(string key, float value) => values.SetFloat(key, value);

    public void Flush() { }
}
