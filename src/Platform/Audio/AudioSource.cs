using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays clips on its object: one main clip (which may loop) and any number of
/// overlapping one-shots. Its volume applies to everything playing on it for as long as
/// it plays. A disabled source is silent: switching it off stops what it plays, and it
/// starts nothing while off.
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

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => IsActiveAndEnabled && System.IsPlaying(this, oneShotsToo: false);

    /// <summary>Anything is playing on the source, one-shots included.</summary>
    public bool IsSounding => IsActiveAndEnabled && System.IsPlaying(this, oneShotsToo: true);

    private AudioSystem System => Engine.System<AudioSystem>();

    /// <summary>Starts the main clip from its beginning, replacing it if it was playing; one-shots go on.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        System.Start(this, Clip, oneShot: false, 1f);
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
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
