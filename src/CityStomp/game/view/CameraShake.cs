using System.Numerics;
using Platform.Control;
using Platform.Core;

namespace CityStomp.Game.View;

/// <summary>
/// Shakes the follow camera for a moment after a blow lands: each kick sets how hard, and
/// the shake dies away over a third of a second of real time, so it also settles while the
/// level is frozen. It is sized to the camera's distance from the monster, so it feels the
/// same however far the camera stands.
/// </summary>
internal sealed class CameraShake : Behaviour
{
    public const float Smash = 0.55f;
    public const float Stomp = 1f;

    /// <summary>Seconds a full kick takes to die away.</summary>
    public float Duration { get; set; } = 0.35f;

    /// <summary>Largest offset, as a share of the camera's distance to its pivot.</summary>
    public float Amplitude { get; set; } = 0.03f;

    private FollowCamera? follow;
    private float trauma;
    private float phase;

    /// <summary>How hard it shakes now, from 0 (still) to 1.</summary>
    public float Trauma => trauma;

    public void Kick(float strength) => trauma = Math.Clamp(MathF.Max(trauma, strength), 0f, 1f);

    protected override void Start() => follow = GetComponent<FollowCamera>();

    protected override void Update()
    {
        if (follow is null) return;
        var dt = Time.UnscaledDeltaTime;
        trauma = MathF.Max(0f, trauma - dt / MathF.Max(1e-3f, Duration));
        phase += dt;
        // Three unrelated frequencies give a jolt that does not read as a regular wobble.
        var size = trauma * trauma * Amplitude * follow.CurrentDistance;
        follow.ShakeOffset = size * new Vector3(MathF.Sin(phase * 71f), MathF.Sin(phase * 83f + 1.3f), MathF.Sin(phase * 67f + 2.6f));
    }
}
