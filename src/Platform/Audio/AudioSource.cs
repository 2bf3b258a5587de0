using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays clips on its object: one main clip (which may loop) and any number of
/// overlapping one-shots. Its volume applies to everything playing on it for as long as
/// it plays. A disabled source is silent: switching it off stops what it plays, and it
/// starts nothing while off. A spatial source is heard from the active
/// <see cref="AudioListener"/>, fading with distance (<see cref="DistanceAttenuation"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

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

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        System.Start(this, clip, oneShot: true, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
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
