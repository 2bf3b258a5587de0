using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Calls of a behaviour's own parameterless operation by name, due after a delay of
/// scaled time. A call of a destroyed behaviour never runs; a name the behaviour lacks
/// is logged as an error when it is scheduled. Each operation is looked up once and called
/// through a cached invoker, which, unlike a method's own Invoke, allocates nothing a call.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInvoker?> Methods = new();

    private readonly Engine engine;
    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];
    private long sequence;

    internal DelayedCalls(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    internal void Schedule(Behaviour target, string operation, float delay)
    {
        var method = Find(target.GetType(), operation);
        if (method is null)
        {
            engine.Log.Error($"Delayed call of {target.GetType().Name}.{operation}: the behaviour has no such operation");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        pending.Add(new Pending(target, method, operation, engine.Time.Time + delay, sequence++));
    }

    internal void Cancel(Behaviour target, string operation) =>
        pending.RemoveAll(p => p.Target == target && p.Operation == operation);

    /// <summary>Runs every call whose time has come, earliest first; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        if (pending.Count == 0) return;
        var now = engine.Time.Time;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (!p.Target.IsAlive)
            {
                pending.RemoveAt(i);
            }
            else if (p.Due <= now)
            {
                due.Add(p);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var p in due)
        {
            if (!p.Target.IsAlive) continue;
            try
            {
                p.Method.Invoke(p.Target);
            }
            catch (Exception e)
            {
                engine.Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{p.Target} {p.Operation}");
            }
        }
        due.Clear();
    }

    internal void DropAllOf(Func<Behaviour, bool> predicate) => pending.RemoveAll(p => predicate(p.Target));

    /// <summary>A parameterless instance operation of <paramref name="type"/> or a base type, public or not, by name.</summary>
    internal static MethodInvoker? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return MethodInvoker.Create(m);
        }
        return null;
    });

    private readonly record struct Pending(Behaviour Target, MethodInvoker Method, string Operation, double Due, long Sequence);
}
