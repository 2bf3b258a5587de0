using Platform.Audio;
using Platform.Logging;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// This run's menu tune, read from its cache or made on a worker from the moment the options
/// are read, beside the window's opening. In a window the splash does not wait for it: its
/// music joins once the worker is done (<see cref="MenuMusicJoin"/>), so no frame stalls on a
/// start that had to synthesise it. A run without a window keeps its frames on the game clock
/// and waits, so a headless recording is the same every run.
/// </summary>
public static class MenuMusicSupply
{
    private static Task<AudioClip>? pending;
    private static bool joinWhenReady;

    /// <summary>Starts the supply for a run keeping its saves in <paramref name="folder"/>.</summary>
    public static void Start(string? folder, bool window, Log log)
    {
        joinWhenReady = window;
        pending = Task.Factory.StartNew(() => MenuMusicCache.Load(folder, GameSounds.SynthesiseMenuMusic, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The supplied tune, waiting for it if need be; none when no supply was started.</summary>
    internal static AudioClip? Take() => pending?.GetAwaiter().GetResult();

    /// <summary>The tune when it can be had without stalling the frame: always without a window or a supply, in a window once the worker is done.</summary>
    public static bool TryGet(out AudioClip tune)
    {
        if (pending is null || !joinWhenReady || pending.IsCompleted)
        {
            tune = GameSounds.MenuMusic;
            return true;
        }
        tune = null!;
        return false;
    }
}
