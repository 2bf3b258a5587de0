namespace Velmora.Base;

/// <summary>
/// The thread the engine runs the game on, taken from the facade when it is created there.
/// Until then every thread counts as the engine's, since nothing is known to tell them apart.
/// </summary>
internal static class EngineThread
{
    private static int? id;

    public static bool IsCurrent => id is not { } engine || engine == Environment.CurrentManagedThreadId;

    public static void ClaimCurrent() => id = Environment.CurrentManagedThreadId;

    public static void Forget() => id = null;
}
