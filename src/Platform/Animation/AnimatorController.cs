namespace Platform.Animation;

/// <summary>A clip placed on a speed parameter's scale inside a blended state.</summary>
public readonly record struct BlendPoint(float Threshold, AnimationClip Clip);

/// <summary>
/// A state of the animator: one clip, or clips blended by a float parameter (idle, walk
/// and run by speed). Blended clips share their normalised time so feet stay in step.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip[] clips, float[] thresholds, string? blendParameter)
    {
        Name = name;
        Clips = clips;
        Thresholds = thresholds;
        BlendParameter = blendParameter;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    internal float[] Thresholds { get; }

    public string? BlendParameter { get; }

    /// <summary>Playback rate of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Seconds of animator time, after the state is left, before a transition may enter it
    /// again. A trigger that would enter it meanwhile is dropped, so a press during the
    /// recovery starts nothing later.
    /// </summary>
    public float Recovery { get; set; }

    public bool Loop => Clips[0].Loop;

    internal List<AnimatorTransition> Transitions { get; } = [];
}

public enum ConditionKind
{
    Trigger,
    Greater,
    Less,
    IsTrue,
    IsFalse,
}

public readonly record struct AnimatorCondition(ConditionKind Kind, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(ConditionKind.Trigger, name);

    public static AnimatorCondition Greater(string parameter, float value) => new(ConditionKind.Greater, parameter, value);

    public static AnimatorCondition Less(string parameter, float value) => new(ConditionKind.Less, parameter, value);

    public static AnimatorCondition IsTrue(string parameter) => new(ConditionKind.IsTrue, parameter);

    public static AnimatorCondition IsFalse(string parameter) => new(ConditionKind.IsFalse, parameter);
}

/// <summary>
/// A change of state when every condition holds (and, with an exit time, once the state's
/// normalised time has reached it), cross-faded over <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, AnimatorCondition[] Conditions, float Duration, float? ExitTime)
{
    /// <summary>Only for transitions from any state: whether one may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>
/// The states and transitions of one kind of animated figure, built in code and shared by
/// every animator that uses it. The first state added is where an animator starts.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly Dictionary<AnimationClip, AnimationCurve?[]> bindings = [];
    private string[]? channels;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string stateName, AnimationClip clip) => Add(new AnimatorState(stateName, [clip], [0f], null));

    /// <summary>A state that blends its clips by <paramref name="parameter"/> between the neighbouring thresholds.</summary>
    public AnimatorState AddBlendState(string stateName, string parameter, params BlendPoint[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a blended state needs a clip", nameof(points));
        var sorted = points.OrderBy(p => p.Threshold).ToArray();
        return Add(new AnimatorState(stateName, [.. sorted.Select(p => p.Clip)], [.. sorted.Select(p => p.Threshold)], parameter));
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float duration = 0.15f, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(from, to, conditions, duration, exitTime);
        from.Transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken from whatever state is playing, checked before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration = 0.15f, bool canTransitionToSelf = false, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(null, to, conditions, duration, null) { CanTransitionToSelf = canTransitionToSelf };
        anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name; a plain loop, since the HUD asks every frame.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == stateName) return states[i];
        }
        return null;
    }

    /// <summary>Every channel any clip of the controller animates.</summary>
    internal string[] Channels => channels ??= [.. states.SelectMany(s => s.Clips).SelectMany(c => c.Curves.Keys).Distinct().Order(StringComparer.Ordinal)];

    /// <summary>The clip's curves by channel index of this controller (none where the clip leaves a channel alone).</summary>
    internal AnimationCurve?[] Binding(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        var names = Channels;
        b = new AnimationCurve?[names.Length];
        for (var i = 0; i < names.Length; i++) b[i] = clip.Curves.GetValueOrDefault(names[i]);
        bindings[clip] = b;
        return b;
    }

    private AnimatorState Add(AnimatorState state)
    {
        if (FindState(state.Name) is not null) throw new ArgumentException($"state '{state.Name}' exists already");
        states.Add(state);
        channels = null;
        bindings.Clear();
        return state;
    }
}
