using System.Globalization;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Game.Progress;

/// <summary>
/// Brings a saved value of the wrong kind (a float where the game keeps an integer, or the
/// other way round) back to the kind the game reads, before anything reads it: read as
/// the wrong kind it would silently be 0, and the next save would keep that. The value is
/// kept when the other kind holds it exactly; otherwise the key goes back to its first value.
/// </summary>
public static class SavedKindCheck
{
    /// <summary>The largest integer every float of its size holds exactly.</summary>
    private const int ExactInFloat = 1 << 24;

    /// <summary>Converts or resets every saved value of the wrong kind, with one warning naming each key.</summary>
    public static void Correct(IKeyValueStore store, Log log)
    {
        foreach (var (key, first) in Keys(SavedKind.Integer))
        {
            if (!store.HasKey(key) || !store.HoldsFloat(key)) continue;
            var f = store.GetFloat(key);
            var exact = float.IsFinite(f) && MathF.Truncate(f) == f && f >= int.MinValue && f < -(float)int.MinValue;
            var value = exact ? (int)f : (int)first;
            store.SetInt(key, value);
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saved value '{key}' is the float {f}, not an integer; {(exact ? "kept as" : "reset to its first value,")} {value}"));
        }
        foreach (var (key, first) in Keys(SavedKind.Float))
        {
            if (!store.HasKey(key) || store.HoldsFloat(key)) continue;
            var i = store.GetInt(key);
            var exact = Math.Abs((long)i) <= ExactInFloat;
            var value = exact ? i : (float)first;
            store.SetFloat(key, value);
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saved value '{key}' is the integer {i}, not a float; {(exact ? "kept as" : "reset to its first value,")} {value}"));
        }
    }

    private static IEnumerable<(string Key, double First)> Keys(SavedKind kind) =>
        SavedKeys.Every().Where(k => k.Kind == kind).Select(static k => (k.Name, k.First));
}
