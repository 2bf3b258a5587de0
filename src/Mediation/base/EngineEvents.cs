using Platform.Core;
using Velmora.Logger;

namespace Velmora.Base;

/// <summary>
/// How every Velmora event reaches the game: on the engine's thread, since the game's
/// handlers touch its scene, and one handler at a time, so that one that throws is logged
/// and neither stops the others nor the ad's own flow. An SDK that answers on a thread of
/// its own has its event carried over to the start of the next frame.
/// </summary>
internal static class EngineEvents
{
    /// <summary>Runs <paramref name="work"/> now when on the engine's thread, else at the start of the next frame.</summary>
    public static void OnEngineThread(string what, Action work)
    {
        if (Engine.Current is { IsEngineThread: false } engine) engine.Post(what, work);
        else work();
    }

    /// <summary>Calls each handler that <paramref name="handlers"/> gives at the moment of delivery, so one removed meanwhile is not called.</summary>
    public static void Raise<T>(string what, Func<T?> handlers, Action<T> call) where T : Delegate =>
        OnEngineThread(what, () => CallEach(what, handlers(), call));

    /// <summary>Calls each handler of <paramref name="handlers"/> on its own; one that throws is logged with its stack.</summary>
    public static void CallEach<T>(string what, T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception e)
            {
                Logs.ShowLog($"{what}: a handler failed: {e}", LogType.Error);
            }
        }
    }
}
