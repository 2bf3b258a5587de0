using System.Globalization;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Game.Progress;

/// <summary>
/// Brings saved values the game cannot play with back into the range their key allows when
/// the game starts: a balance below 0, a progress outside its levels (which would lock every
/// level button or build no level), a volume outside 0 to 1. Values in range are kept as
/// they are, and a key that does not exist stays absent so its first-value rule still applies.
/// </summary>
public static class SavedValueCheck
{
    /// <summary>Corrects the store in place and writes one warning naming every value it changed.</summary>
    public static void Correct(IKeyValueStore store, Log log)
    {
        var corrected = new List<string>();
        foreach (var key in SavedKeys.Every())
        {
            if (key.Range is not var (min, max) || !store.HasKey(key.Name)) continue;
            if (key.Kind == SavedKind.Integer)
            {
                var v = store.GetInt(key.Name);
                var c = (int)Math.Clamp(v, min, max);
                if (c == v) continue;
                store.SetInt(key.Name, c);
                corrected.Add(string.Create(CultureInfo.InvariantCulture, $"{key.Name} {v} to {c}"));
            }
            else
            {
                var v = store.GetFloat(key.Name);
                // No value is nearest to NaN; the first value is what a player ever had.
                var c = float.IsNaN(v) ? (float)key.First : Math.Clamp(v, (float)min, (float)max);
                if (c.Equals(v)) continue;
                store.SetFloat(key.Name, c);
                corrected.Add(string.Create(CultureInfo.InvariantCulture, $"{key.Name} {v} to {c}"));
            }
        }
        if (corrected.Count > 0) log.Warning($"Saved values out of range were corrected: {string.Join(", ", corrected)}");
    }
}
