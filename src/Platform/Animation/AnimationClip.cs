namespace Platform.Animation;

/// <summary>A named operation called on the animated object's behaviours when the clip passes <see cref="Time"/> seconds.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);

/// <summary>
/// A motion made in code: curves for pose channels (limb angles in degrees, the body's
/// bob, a scale pulse) over <see cref="Length"/> seconds, and events at clip times.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly Dictionary<string, AnimationCurve> curves = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float Length { get; } = length > 1e-4f ? length : 1e-4f;

    public bool Loop { get; } = loop;

    public IReadOnlyDictionary<string, AnimationCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Sets a channel's curve from (time, value) keys.</summary>
    public AnimationClip Channel(string channel, params (float Time, float Value)[] keys)
    {
        curves[channel] = new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);
        return this;
    }

    public AnimationClip Event(float time, string operation)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), operation);
        var at = events.FindLastIndex(x => x.Time <= e.Time) + 1;
        events.Insert(at, e);
        return this;
    }

    public override string ToString() => Name;
}
