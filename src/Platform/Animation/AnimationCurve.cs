namespace Platform.Animation;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// One channel's value over a clip's time: keys in time order, eased between neighbours
/// (smoothstep) so limbs start and stop softly, held flat before the first key and after
/// the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var t = span > 0 ? (time - a.Time) / span : 1f;
        t = t * t * (3f - 2f * t);
        return a.Value + (b.Value - a.Value) * t;
    }
}
