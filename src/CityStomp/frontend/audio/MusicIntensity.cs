using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Lifts the level music for the clock's last seconds. When the clock's warning source is
/// switched on, a second part joins the music on this object's source, exactly in time
/// with it, fading in over <see cref="FadeSeconds"/>; a riser climbs with it, and the
/// warning's beeps are moved onto the music's beats. It plays at the music volume, and
/// fades out again when the warning stops.
/// </summary>
public class MusicIntensity : Behaviour
{
    public AudioSource? Music;
    public AudioSource? Warning;
    public AudioClip? Layer;
    public AudioClip? Riser;
    public float FadeSeconds = 1.5f;

    private AudioSource? source;
    private bool rising;
    private float fade;

    protected override void OnEnable() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source is null) return;
        var warned = Warning is { IsAlive: true, IsActiveAndEnabled: true };
        if (!rising && warned && Music is { IsAlive: true, IsPlaying: true }) Rise(source, Music, Warning!);
        // Once the clock is silenced (time up, the level won or lost) the lift fades away with it.
        var step = Time.UnscaledDeltaTime / FadeSeconds;
        if (rising) fade = warned ? MathF.Min(1f, fade + step) : MathF.Max(0f, fade - step);
        if (rising && !warned && fade == 0f)
        {
            rising = false;
            source.Stop();
        }
        source.Volume = Engine.Store.GetFloat(Audio_Controller.MusicKey) * fade;
    }

    private void Rise(AudioSource own, AudioSource music, AudioSource warning)
    {
        rising = true;
        var at = music.PlaybackTime;
        own.Clip = Layer;
        own.Play(at);
        own.PlayOneShot(Riser);
        // The warning's loop is two beats of the music: started at the music's place in it, each beep lands on a beat.
        if (warning.Clip is { Length: > 0 } beeps) warning.Play(at % beeps.Length);
    }
}
