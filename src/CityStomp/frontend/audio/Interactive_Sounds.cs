using CityStomp.Frontend.Menu;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The scene's sound-effect player: clicks, explosions, crashes, footsteps and the chosen
/// monster's voice, each started as an overlapping one-shot on its object's audio source.
/// Callers skip it when no live player is registered, so the game runs silently without one.
/// </summary>
public class Interactive_Sounds : Behaviour
{
    public static Interactive_Sounds? instance;

    public AudioClip? Foot_Step_Sounds;
    public AudioClip? Button_Click_Sound;
    public AudioClip? Gorilla_Attack_Sound;
    public AudioClip? Gorilla_Jump_Sound;
    public AudioClip? Monster_Attack_Sound;
    public AudioClip? Monster_Jump_Sound;
    public AudioClip? Exploision_Sound;
    public AudioClip? Destroy_Vehice_Sound;
    public AudioClip[] Monster_Voices_Over_Attack = [];
    public AudioClip[] Monster_Voices_Over_Jump = [];
    public AudioClip? Police_Siren;
    public AudioClip? Clock_Warning;

    private AudioSource? source;

    /// <summary>Whether a registered player is there to call.</summary>
    public static bool IsLive => instance is not null && instance.IsAlive;

    /// <summary>The button click, when a live player is registered.</summary>
    public static void ClickIfPresent()
    {
        if (IsLive) instance!.Play_Button_Click_Sound();
    }

    protected override void OnEnable()
    {
        instance = this;
        source = GetComponent<AudioSource>();
    }

    public void Play_Button_Click_Sound() => PlayOnce(Button_Click_Sound);

    public void Play_Exploision_Sound() => PlayOnce(Exploision_Sound);

    public void Play_Destroy_Vehicle_Sound() => PlayOnce(Destroy_Vehice_Sound);

    public void Play_Foot_Step_Sound()
    {
        if (source is null) return;
        source.Volume = 1f;
        PlayOnce(Foot_Step_Sounds);
    }

    public void Stop_Foot_Step_Sound()
    {
        if (source is not null) source.Volume = 0f;
    }

    public void Play_Gorila_Attack_Sound() => PlayOnce(VoiceOf(Monster_Voices_Over_Attack));

    public void Play_Monster_Attack_Sound() => Play_Gorila_Attack_Sound();

    public void Play_Gorila_Jump_Attack_Sound() => PlayOnce(VoiceOf(Monster_Voices_Over_Jump));

    public void Play_Monster_Jump_Attack_Sound() => Play_Gorila_Jump_Attack_Sound();

    /// <summary>The chosen monster's clip; a monster without one stays quiet rather than failing the attack.</summary>
    private static AudioClip? VoiceOf(AudioClip[] voices)
    {
        var i = Main_Menu.player_no;
        return i >= 0 && i < voices.Length ? voices[i] : null;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.PlayOneShot(clip);
    }
}
