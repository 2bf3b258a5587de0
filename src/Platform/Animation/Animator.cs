using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clips,
/// cross-fades on transitions, parameters (floats, bools and triggers) and animation
/// events. Time is scaled game time unless <see cref="UseUnscaledTime"/> is set, so a
/// frozen level freezes its animations and their events with it. The
/// <see cref="AnimationSystem"/> advances it after the frame step.
/// </summary>
/// <remarks>
/// A trigger stays set until a transition uses it, and that use consumes it. Events fire
/// when the state's time passes their clip time, in the state's dominant clip only.
/// </remarks>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private HashSet<string> triggers = new(StringComparer.Ordinal);
    private Pose pose = new([]);
    private float[] fadeScratch = [];
    private Playing current;
    private Playing previous;
    private float fadeElapsed;
    private float fadeDuration;

    /// <summary>Seconds this animator has run, and when each recovering state may be entered again.</summary>
    private float clock;
    private Dictionary<AnimatorState, float> readyAt = [];

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            BindChannels();
            previous = default;
            current = new Playing(value?.DefaultState, 0f);
            Sample();
        }
    }

    /// <summary>Playback rate of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, for animations that must go on while play is frozen.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>This frame's pose, for the renderer.</summary>
    public Pose Pose => pose;

    public string? CurrentStateName => current.State?.Name;

    /// <summary>Time in the current state in lengths of it; above 1 once a clip has played through.</summary>
    public float NormalizedTime => current.Time;

    public bool IsInTransition => previous.State is not null;

    /// <summary>
    /// How much of a state's recovery is still to run: 1 while the state plays (or just
    /// after it), falling to 0 when it may be entered again; 0 for a state without one.
    /// </summary>
    public float RecoveryShare(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state is null || state.Recovery <= 0f) return 0f;
        if (current.State == state) return 1f;
        return Math.Clamp((readyAt.GetValueOrDefault(state) - clock) / state.Recovery, 0f, 1f);
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetFloat(string name, float value) => floats[name] = float.IsFinite(value) ? value : 0f;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Jumps straight into a state, without a cross-fade; false when the controller has no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.FindState(stateName);
        if (state is null) return false;
        previous = default;
        current = new Playing(state, normalizedTime);
        Sample();
        return true;
    }

    protected internal override void OnEnable() => Engine.System<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => Engine.System<AnimationSystem>().Remove(this);

    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        bools = new Dictionary<string, bool>(bools, StringComparer.Ordinal);
        triggers = new HashSet<string>(triggers, StringComparer.Ordinal);
        readyAt = new Dictionary<AnimatorState, float>(readyAt);
        BindChannels();
        Sample();
    }

    /// <summary>Moves the animator on by <paramref name="dt"/> seconds: transitions, time, events, pose.</summary>
    internal void Advance(float dt)
    {
        if (controller is null || current.State is null) return;
        var step = dt * Speed;
        clock += step;
        TakeTransition();
        if (previous.State is not null)
        {
            previous.Time += step * previous.State.Speed / StateLength(previous.State);
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration) previous = default;
        }
        var state = current.State;
        var from = current.Time;
        current.Time += step * state.Speed / StateLength(state);
        Sample();
        FireEvents(state, from, current.Time);
    }

    private void TakeTransition()
    {
        // Indexed loops: a foreach over the list interfaces would box an enumerator every frame.
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current.State && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return;
        }
        foreach (var t in current.State!.Transitions)
        {
            if (TryTake(t)) return;
        }
    }

    private bool TryTake(AnimatorTransition t)
    {
        // A transition with nothing to wait for would fire every frame; it waits for the clip's end instead.
        var exit = t.ExitTime ?? (t.Conditions.Length == 0 ? 1f : null);
        if (exit is { } e && current.Time < e) return false;
        foreach (var c in t.Conditions)
        {
            if (!Holds(c)) return false;
        }
        foreach (var c in t.Conditions)
        {
            if (c.Kind == ConditionKind.Trigger) triggers.Remove(c.Parameter);
        }
        // Still recovering: the trigger is spent on nothing.
        if (readyAt.TryGetValue(t.To, out var ready) && clock < ready) return false;
        if (current.State is { Recovery: > 0f } leaving) readyAt[leaving] = clock + leaving.Recovery;
        if (t.Duration > 0f)
        {
            previous = current;
            fadeElapsed = 0f;
            fadeDuration = t.Duration;
        }
        else
        {
            previous = default;
        }
        current = new Playing(t.To, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c) => c.Kind switch
    {
        ConditionKind.Trigger => triggers.Contains(c.Parameter),
        ConditionKind.Greater => GetFloat(c.Parameter) > c.Threshold,
        ConditionKind.Less => GetFloat(c.Parameter) < c.Threshold,
        ConditionKind.IsTrue => GetBool(c.Parameter),
        _ => !GetBool(c.Parameter),
    };

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (to <= from) return;
        var (a, b, wb) = Weights(state);
        var clip = state.Clips[wb > 0.5f ? b : a];
        var events = clip.Events;
        if (events.Count == 0) return;
        if (!clip.Loop)
        {
            if (from >= 1f) return;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = e.Time / clip.Length;
                if (at >= from && (at < to || (to >= 1f && at >= 1f))) Send(clip, e);
            }
            return;
        }
        // A long frame may cross several cycles of a short clip; each crossing fires.
        var cycle = MathF.Floor(from);
        for (var guard = 0; cycle < to && guard < 16; cycle++, guard++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = cycle + e.Time / clip.Length;
                if (at >= from && at < to) Send(clip, e);
            }
        }
    }

    private void Send(AnimationClip clip, AnimationEvent e)
    {
        if (IsAlive) AnimationEvents.Send(this, clip, e.Operation);
    }

    // A fresh pose for the controller's channels; also when states were added to a controller already in use.
    private void BindChannels()
    {
        var channels = controller?.Channels ?? [];
        pose = new Pose(channels);
        fadeScratch = new float[channels.Length];
    }

    private void Sample()
    {
        if (controller is not null && !ReferenceEquals(pose.Source, controller.Channels)) BindChannels();
        var values = pose.Values;
        if (current.State is null)
        {
            pose.ResetToRest();
            return;
        }
        SampleState(current, values);
        if (previous.State is null || fadeDuration <= 0f) return;
        var scratch = fadeScratch.AsSpan();
        SampleState(previous, scratch);
        var w = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        for (var i = 0; i < values.Length; i++) values[i] = scratch[i] + (values[i] - scratch[i]) * w;
    }

    private void SampleState(Playing playing, Span<float> into)
    {
        var state = playing.State!;
        var (a, b, wb) = Weights(state);
        into.Clear();
        AddClip(state.Clips[a], playing.Time, 1f - wb, into);
        if (wb > 0f) AddClip(state.Clips[b], playing.Time, wb, into);
    }

    private void AddClip(AnimationClip clip, float normalized, float weight, Span<float> into)
    {
        var phase = clip.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        var t = phase * clip.Length;
        var curves = controller!.Binding(clip);
        var names = pose.Channels;
        for (var i = 0; i < into.Length; i++)
        {
            var v = curves[i]?.Evaluate(t) ?? PoseChannels.Rest(names[i]);
            into[i] += weight * v;
        }
    }

    /// <summary>The two clips of a state that the blend parameter falls between, and the second one's weight.</summary>
    private (int A, int B, float WeightB) Weights(AnimatorState state)
    {
        var th = state.Thresholds;
        if (state.BlendParameter is null || th.Length == 1) return (0, 0, 0f);
        var p = GetFloat(state.BlendParameter);
        if (p <= th[0]) return (0, 0, 0f);
        if (p >= th[^1]) return (th.Length - 1, th.Length - 1, 0f);
        var i = 1;
        while (th[i] < p) i++;
        var span = th[i] - th[i - 1];
        return (i - 1, i, span > 0 ? (p - th[i - 1]) / span : 1f);
    }

    private float StateLength(AnimatorState state)
    {
        var (a, b, wb) = Weights(state);
        return state.Clips[a].Length * (1f - wb) + state.Clips[b].Length * wb;
    }

    private record struct Playing(AnimatorState? State, float Time);
}
