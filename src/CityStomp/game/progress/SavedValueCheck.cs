using System.Globalization;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Game.Progress;

/// <summary>
/// Brings saved values the game cannot play with back into range when the game starts: a
/// balance below 0, a progress outside its levels (which would lock every level button or
/// build no level), a volume outside 0 to 1. Values in range are kept as they are, and a
/// key that does not exist stays absent so its first-value rule still applies.
/// </summary>
public static class SavedValueCheck
{
    /// <summary>Corrects the store in place and writes one warning naming every value it changed.</summary>
    public static void Correct(IKeyValueStore store, Log log)
    {
        var corrected = new List<string>();
        void Int(string key, int min, int max)
        {
            if (!store.HasKey(key)) return;
            var v = store.GetInt(key);
            var c = Math.Clamp(v, min, max);
            if (c == v) return;
            store.SetInt(key, c);
            corrected.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {v} to {c}"));
        }
        void Volume(string key)
        {
            if (!store.HasKey(key)) return;
            var v = store.GetFloat(key);
            // No volume is nearest to NaN; full volume is the first value a player ever had.
            var c = float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
            if (c.Equals(v)) return;
            store.SetFloat(key, c);
            corrected.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {v} to {c}"));
        }

        Int(SavedKeys.TotalCoins, 0, int.MaxValue);
        Int(SavedKeys.DayProgress, 1, Game_Controller.LastDayLevel);
        Int(SavedKeys.NightProgress, 1, Game_Controller.LastNightLevel);
        Volume(Audio_Controller.MusicKey);
        Volume(Audio_Controller.SoundKey);
        if (corrected.Count > 0) log.Warning($"Saved values out of range were corrected: {string.Join(", ", corrected)}");
    }
}
