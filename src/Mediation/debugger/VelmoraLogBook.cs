using Velmora.Logger;

namespace Velmora;

/// <summary>
/// The last 50 lines the mediation wrote, at every log level, for the debugger. A fixed ring
/// of references to strings that were made anyway, so writing a line allocates nothing.
/// </summary>
internal static class VelmoraLogBook
{
    public const int Capacity = 50;

    private static readonly (LogType Kind, string Message)[] Lines = new (LogType, string)[Capacity];
    private static int next;

    public static int Count { get; private set; }

    public static int Version { get; private set; }

    public static void Add(LogType kind, string message)
    {
        Lines[next] = (kind, message);
        next = (next + 1) % Capacity;
        if (Count < Capacity) Count++;
        Version++;
    }

    /// <summary>The <paramref name="age"/>-th line from the newest (0 is the newest).</summary>
    public static (LogType Kind, string Message) Newest(int age) => Lines[(next - 1 - age + 2 * Capacity) % Capacity];

    public static void Clear()
    {
        Array.Clear(Lines);
        next = 0;
        Count = 0;
        Version++;
    }
}
