/*
 * Finds by reflection which step callbacks a behaviour type overrides, and caches the answer so
 * later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Which of the step callbacks a behaviour type overrides, found once per type.</summary>
internal static class StepKinds
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> Cache = new();

    public static (bool Update, bool Late, bool Fixed) Of(Type type) => Cache.GetOrAdd(type, t =>
        (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate)), Overrides(t, nameof(Behaviour.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        // Update is protected internal, so NonPublic is needed; the empty parameter list passes
        // over overloads with arguments.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class also counts.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
