namespace Platform.Storage;

/// <summary>A store that lives only as long as the process, for tests and for runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public int GetInt(string key) => ints.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
    }

    public float GetFloat(string key) => floats.GetValueOrDefault(key);

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        floats[key] = value;
    }

    public bool HoldsFloat(string key) => floats.ContainsKey(key);

    public void Flush() { }
}
