namespace Platform.Storage;

/// <summary>
/// The persistent per-application store: 32-bit integers and floats under case-sensitive
/// keys. Writes are visible to every later read at once; they reach the disk by the end
/// of the frame in which they were made.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or 0 when there is none.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>The float under <paramref name="key"/>, or 0 when there is none.</summary>
    float GetFloat(string key);

    void SetFloat(string key, float value);

    /// <summary>Whether <paramref name="key"/> holds a float; false for an integer or no value. Reading a key as the other kind gives 0.</summary>
    bool HoldsFloat(string key);

    /// <summary>Writes what changed to storage now.</summary>
    void Flush();

    /// <summary>Called by the engine at the end of every frame.</summary>
    void EndOfFrame() => Flush();
}
