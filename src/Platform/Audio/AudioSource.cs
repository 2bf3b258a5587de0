using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays clips on its object: one main clip (which may loop) and any number of
/// overlapping one-shots. Its volume applies to everything playing on it for as long as
/// it plays. A disabled source is silent: switching it off stops what it plays, and it
/// starts nothing while off. A spatial source is heard from the active
/// <see cref="AudioListener"/>, fading with distance (<see cref="DistanceAttenuation"/>) and
/// panned to the side it lies on. Its <see cref="Fader"/> is a second level on top of its
/// volume, for fades that whoever sets the volume (a settings controller) must not undo.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float fader = 1f;
    private float fadeTarget = 1f;
    private float fadeSpeed;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Which part of the mix it feeds: effects (the default) or music.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>A level from 0 to 1 on top of <see cref="Volume"/>, moved by <see cref="FadeTo"/>; setting it stops a fade.</summary>
    public float Fader
    {
        get => fader;
        set
        {
            fader = fadeTarget = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            fadeSpeed = 0f;
        }
    }

    /// <summary>Where the fader is heading.</summary>
    public float FadeTarget => fadeTarget;

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes active (music).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds into the clip where play on awake starts: sources of one loop set apart so they do not sound as one.</summary>
    public float StartTime { get; set; }

    /// <summary>Fades with its distance from the listener instead of sounding the same everywhere.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance of the listener a spatial source sounds at its full volume.</summary>
    public float MinDistance { get; set; } = 10f;

    /// <summary>From this distance on a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 200f;

    /// <summary>Seconds into the main clip that is playing; 0 when it is not.</summary>
    public float PlaybackTime => IsActiveAndEnabled ? System.Position(this) : 0f;

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => IsActiveAndEnabled && System.IsPlaying(this, oneShotsToo: false);

    /// <summary>Anything is playing on the source, one-shots included.</summary>
    public bool IsSounding => IsActiveAndEnabled && System.IsPlaying(this, oneShotsToo: true);

    private AudioSystem System => Engine.System<AudioSystem>();

    /// <summary>Starts the main clip from its beginning, replacing it if it was playing; one-shots go on.</summary>
    public void Play() => Play(0f);

    /// <summary>Starts the main clip <paramref name="startTime"/> seconds in (wrapped for a loop), as when joining music already in time.</summary>
    public void Play(float startTime)
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        System.Start(this, Clip, oneShot: false, 1f);
        if (startTime > 0f) System.Seek(this, startTime);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever is playing, at the source's volume times
    /// <paramref name="volumeScale"/>, sped up or slowed by <paramref name="pitch"/> (2 is an
    /// octave up). The mixer may leave it out (a third copy of a clip at once, a full pool):
    /// false then.
    /// </summary>
    public bool PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return false;
        return System.Start(this, clip, oneShot: true, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), pitch);
    }

    /// <summary>Moves the fader to <paramref name="level"/> over <paramref name="seconds"/> of real time, so it also runs while play is frozen.</summary>
    public void FadeTo(float level, float seconds)
    {
        fadeTarget = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        if (!(seconds > 0f))
        {
            Fader = fadeTarget;
            return;
        }
        fadeSpeed = MathF.Abs(fadeTarget - fader) / seconds;
        if (IsAttached) System.Fading(this);
    }

    /// <summary>One step of a fade; false once it has arrived.</summary>
    internal bool StepFade(float seconds)
    {
        fader = fader < fadeTarget ? MathF.Min(fadeTarget, fader + fadeSpeed * seconds) : MathF.Max(fadeTarget, fader - fadeSpeed * seconds);
        return fader != fadeTarget;
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop()
    {
        if (IsAttached) System.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(StartTime);
    }

    protected internal override void OnDisable() => Stop();
}
