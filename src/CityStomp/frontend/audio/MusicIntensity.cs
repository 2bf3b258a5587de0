using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Lifts the level music when the level heats up. A second part runs on this object's
/// source from the start, exactly in time with the music and silent; it comes up with the
/// rampage (<see cref="Interactive_Sounds.Rampage"/>: a few smashes in a row) and sinks as
/// it cools, and it comes up all the way for the clock's last seconds, when the clock's
/// warning source is switched on: then a riser climbs with it, and the warning's beeps are
/// moved onto the music's beats. It plays at the music volume, steps back with the tune, and
/// fades away once the level is over.
/// </summary>
public class MusicIntensity : Behaviour
{
    /// <summary>Heat at which the part starts to come in, and how much more brings it all the way.</summary>
    public const float HeatFrom = 1.2f;

    public const float HeatRange = 1.8f;

    public AudioSource? Music;
    public AudioSource? Warning;
    public AudioClip? Layer;
    public AudioClip? Riser;
    public float FadeSeconds = 1.5f;

    /// <summary>Seconds to come up on a rampage; it sinks back over <see cref="FadeSeconds"/>.</summary>
    public float RiseSeconds = 0.5f;

    private AudioSource? source;
    private bool joined;
    private bool rose;
    private float level;

    /// <summary>How far up the part is, 0..1.</summary>
    public float Level => level;

    protected override void OnEnable() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source is null || Music is not { IsAlive: true } music) return;
        if (!joined && music.IsPlaying) Join(source, music);
        // The clock's warning is on while its last seconds run; once the level is over it goes quiet, and the lift with it.
        var warned = Warning is { IsAlive: true, IsActiveAndEnabled: true };
        if (warned && !rose) Rise(source, music, Warning!);
        var effects = Interactive_Sounds.IsLive ? Interactive_Sounds.instance : null;
        var target = effects is { LevelOver: true } ? 0f : warned ? 1f : Math.Clamp(((effects?.Rampage ?? 0f) - HeatFrom) / HeatRange, 0f, 1f);
        var dt = Time.UnscaledDeltaTime;
        level = target > level ? MathF.Min(target, level + dt / RiseSeconds) : MathF.Max(target, level - dt / FadeSeconds);
        source.Volume = Engine.Store.GetFloat(Audio_Controller.MusicKey) * level * music.Fader;
    }

    private void Join(AudioSource own, AudioSource music)
    {
        joined = true;
        own.Clip = Layer;
        own.Play(music.PlaybackTime);
    }

    private void Rise(AudioSource own, AudioSource music, AudioSource warning)
    {
        rose = true;
        own.PlayOneShot(Riser);
        // The warning's loop is two beats of the music: started at the music's place in it, each beep lands on a beat.
        if (warning.Clip is { Length: > 0 } beeps) warning.Play(music.PlaybackTime % beeps.Length);
    }
}
