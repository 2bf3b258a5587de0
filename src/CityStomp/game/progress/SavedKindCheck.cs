using System.Globalization;
using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Monster;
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
    /// <summary>The integer keys and the value each goes back to; the countdowns' 0 makes the next request refill them.</summary>
    private static IEnumerable<(string Key, int First)> IntegerKeys()
    {
        yield return (SavedKeys.TotalCoins, 10);
        yield return (SavedKeys.DayProgress, 1);
        yield return (SavedKeys.NightProgress, 1);
        yield return (SavedKeys.DayModeOpen, 1);
        yield return (SavedKeys.NightModeOpen, 0);
        yield return (SavedKeys.Privacy, 0);
        yield return (adsStarter.InterstitialCounterKey, 0);
        yield return (adsStarter.RewardedCounterKey, 0);
        // Only the first monster is owned from the start, and its screen writes that again.
        for (var i = 0; i < MonsterCatalog.MaxMonsters; i++) yield return (SavedKeys.Player(i), 0);
        foreach (var (mode, last) in new[] { (1, 20), (2, 19) })
        {
            for (var level = 1; level <= last; level++)
            {
                yield return (SavedKeys.Stars(mode, level), 0);
                yield return (SavedKeys.BestScore(mode, level), 0);
            }
        }
    }

    private static readonly (string Key, float First)[] FloatKeys = [(Audio_Controller.MusicKey, 1f), (Audio_Controller.SoundKey, 1f)];

    /// <summary>The largest integer every float of its size holds exactly.</summary>
    private const int ExactInFloat = 1 << 24;

    /// <summary>Converts or resets every saved value of the wrong kind, with one warning naming each key.</summary>
    public static void Correct(IKeyValueStore store, Log log)
    {
        foreach (var (key, first) in IntegerKeys())
        {
            if (!store.HasKey(key) || !store.HoldsFloat(key)) continue;
            var f = store.GetFloat(key);
            var exact = float.IsFinite(f) && MathF.Truncate(f) == f && f >= int.MinValue && f < -(float)int.MinValue;
            var value = exact ? (int)f : first;
            store.SetInt(key, value);
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saved value '{key}' is the float {f}, not an integer; {(exact ? "kept as" : "reset to its first value,")} {value}"));
        }
        foreach (var (key, first) in FloatKeys)
        {
            if (!store.HasKey(key) || store.HoldsFloat(key)) continue;
            var i = store.GetInt(key);
            var exact = Math.Abs((long)i) <= ExactInFloat;
            var value = exact ? i : first;
            store.SetFloat(key, value);
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saved value '{key}' is the integer {i}, not a float; {(exact ? "kept as" : "reset to its first value,")} {value}"));
        }
    }
}
