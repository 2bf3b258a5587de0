using System.Numerics;
using CityStomp.Frontend.Menu;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The scene's sound-effect player: clicks, explosions, crashes, footsteps and the chosen
/// monster's voice, each started as an overlapping one-shot on its object's audio source;
/// in a level also the police's shots, the hits on the monster, the combo count and the
/// sound of the level ending. Callers skip it when no live player is registered, so the
/// game runs silently without one.
///
/// Smashes and crashes never sound twice alike: each picks one of the versions it has, a
/// pitch within two semitones and a gain within 3 dB from the player's own seeded random
/// (so a replayed script sounds the same), and a building is as loud as it is big and near.
/// It also keeps the rampage's heat, which each smash raises and time lets cool: the level
/// music lifts with it (<see cref="MusicIntensity"/>).
/// </summary>
public class Interactive_Sounds : Behaviour
{
    /// <summary>How far a smash's pitch strays either way, in semitones.</summary>
    public const float PitchSpread = 2f;

    /// <summary>How much quieter than full a smash may come out, in dB.</summary>
    public const float GainSpread = 3f;

    /// <summary>Seconds for the sirens and the clock to fade once the level is over.</summary>
    public const float EndFadeSeconds = 0.4f;

    /// <summary>How far a footstep's gain strays either way, in dB, and its pitch, in semitones.</summary>
    public const float StepGainSpread = 1.5f, StepPitchSpread = 1f;

    /// <summary>How much quieter than full a roar may come out, in dB: a held note of the same voice, shouted harder or softer.</summary>
    public const float RoarGainSpread = 2f;

    /// <summary>How long before the end of the death roar the fail jingle comes in.</summary>
    public const float DeathToJingleOverlap = 0.15f;

    /// <summary>The heat halves every this many seconds of play.</summary>
    public const float HeatHalfLife = 3f;

    /// <summary>The least time between two grunts: a burst of hits is one grunt, not a stutter.</summary>
    public const float GruntGap = 0.6f;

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

    /// <summary>Further versions of the explosion; a smash picks among them and <see cref="Exploision_Sound"/>.</summary>
    public AudioClip[] Exploision_Variants = [];
    public AudioClip? Gunshot_Sound;
    public AudioClip? Bullet_Hit_Sound;
    public AudioClip? Combo_Sound;
    public AudioClip? Level_Win_Jingle;
    public AudioClip? Level_Fail_Jingle;
    public AudioClip[] Monster_Voices_Over_Death = [];
    public AudioClip[] Monster_Voices_Over_Hurt = [];

    /// <summary>The other foot's step: the footsteps alternate between it and <see cref="Foot_Step_Sounds"/>.</summary>
    public AudioClip? Other_Foot_Step_Sound;

    private AudioSource? source;
    private Random random = new(1);
    private double lastGrunt = double.NegativeInfinity;
    private bool ended;
    private bool died;
    private bool jingled;
    private bool otherFoot;

    /// <summary>Whether a registered player is there to call.</summary>
    public static bool IsLive => instance is not null && instance.IsAlive;

    /// <summary>How hot the rampage runs: about one for each building smashed in the last few seconds.</summary>
    public float Rampage { get; private set; }

    /// <summary>The level has been won or lost (or the monster has died): the police and the clock have gone quiet.</summary>
    public bool LevelOver => ended;

    /// <summary>The button click, when a live player is registered.</summary>
    public static void ClickIfPresent()
    {
        if (IsLive) instance!.Play_Button_Click_Sound();
    }

    protected override void OnEnable()
    {
        instance = this;
        source = GetComponent<AudioSource>();
        random = new Random(unchecked(Engine.Options.Seed * 7919 + 23));
    }

    protected override void Update() => Rampage *= MathF.Pow(0.5f, Time.DeltaTime / HeatHalfLife);

    public void Play_Button_Click_Sound() => PlayOnce(Button_Click_Sound);

    public void Play_Exploision_Sound() => Smash(1f);

    /// <summary>The explosion of <paramref name="building"/>: louder the bigger it is and the nearer the listener.</summary>
    public void Play_Exploision_Sound(GameObject building)
    {
        var size = building.Transform.LocalScale;
        var bulk = MathF.Cbrt(MathF.Abs(size.X * size.Y * size.Z));
        // A kiosk-sized block comes in 3 dB under a tower.
        var big = Math.Clamp(0.7f + 0.3f * (bulk - 6f) / 18f, 0.7f, 1f);
        Smash(big * Nearness(building.Transform.Position));
    }

    public void Play_Destroy_Vehicle_Sound()
    {
        Rampage += 0.35f;
        PlayVaried(Destroy_Vehice_Sound, 1f);
    }

    /// <summary>A step, each foot in turn, never twice alike: a gain and pitch of its own within a small spread.</summary>
    public void Play_Foot_Step_Sound()
    {
        if (source is null) return;
        source.Volume = 1f;
        var take = otherFoot && Other_Foot_Step_Sound is not null ? Other_Foot_Step_Sound : Foot_Step_Sounds;
        otherFoot = !otherFoot;
        if (take is null) return;
        var (db, semitones) = (Either(StepGainSpread), Either(StepPitchSpread));
        source.PlayOneShot(take, AudioMeter.FromDbfs(db), MathF.Pow(2f, semitones / 12f));
        Engine.Log.Debug($"footstep: {take.Name}, {db:+0.00;-0.00} dB, {semitones:+0.00;-0.00} semitones");
    }

    public void Stop_Foot_Step_Sound()
    {
        if (source is not null) source.Volume = 0f;
    }

    public void Play_Gorila_Attack_Sound()
    {
        if (source is null || VoiceOf(Monster_Voices_Over_Attack) is not { } roar) return;
        source.PlayOneShot(roar, AudioMeter.FromDbfs(-(float)random.NextDouble() * RoarGainSpread), Semitones(0.7f));
    }

    public void Play_Monster_Attack_Sound() => Play_Gorila_Attack_Sound();

    public void Play_Gorila_Jump_Attack_Sound() => PlayOnce(VoiceOf(Monster_Voices_Over_Jump));

    public void Play_Monster_Jump_Attack_Sound() => Play_Gorila_Jump_Attack_Sound();

    /// <summary>A shot from the police car that <paramref name="gun"/> sits on: heard from there, panned to its side.</summary>
    public void Play_Gunshot_Sound(AudioSource? gun)
    {
        if (ended || gun is not { IsAlive: true } || Gunshot_Sound is null) return;
        gun.PlayOneShot(Gunshot_Sound, Spread(), Semitones(1f));
    }

    /// <summary>A round hits the monster: the smack on its hide and, unless it grunted a moment ago, its grunt.</summary>
    public void Play_Bullet_Hit_Sound()
    {
        PlayVaried(Bullet_Hit_Sound, 1f);
        var now = Time.UnscaledTime;
        if (now - lastGrunt < GruntGap) return;
        lastGrunt = now;
        PlayOnce(VoiceOf(Monster_Voices_Over_Hurt), Semitones(1f));
    }

    /// <summary>The combo count reached <paramref name="count"/>: a tick a step higher up the scale for each smash of the run.</summary>
    public void Play_Combo_Sound(int count)
    {
        Rampage += 0.25f;
        if (Combo_Sound is null || source is null || count < 2) return;
        // Up the minor pentatonic from A, the level music's key, two octaves at most.
        ReadOnlySpan<int> steps = [0, 3, 5, 7, 10, 12, 15, 17, 19, 22, 24];
        var step = steps[Math.Min(count - 2, steps.Length - 1)];
        source.PlayOneShot(Combo_Sound, 1f, MathF.Pow(2f, step / 12f));
    }

    /// <summary>The monster falls: its death roar, and the police and the music give way.</summary>
    public void Play_Death_Sound()
    {
        // Every round still in flight when the bar empties reports the death again; the monster dies once.
        if (died) return;
        died = true;
        var roar = VoiceOf(Monster_Voices_Over_Death);
        PlayOnce(roar);
        EndOfLevel();
        MusicPlayer.Current(Engine)?.Step_Back();
        // The fail jingle takes over as the roar dies away, so the fall is not followed by a
        // second of near-silence before the panel; the panel's own call then finds it played.
        if (roar is not null) Invoke(nameof(Play_Level_Fail_Sound), MathF.Max(0f, roar.Length - DeathToJingleOverlap));
    }

    public void Play_Level_Win_Sound() => Finish(Level_Win_Jingle);

    public void Play_Level_Fail_Sound() => Finish(Level_Fail_Jingle);

    /// <summary>The level is over: the sirens and the clock fade, and the tune steps back for the jingle.</summary>
    private void Finish(AudioClip? jingle)
    {
        EndOfLevel();
        if (jingled || jingle is null) return;
        jingled = true;
        MusicPlayer.Current(Engine)?.Sting(jingle);
    }

    private void EndOfLevel()
    {
        ended = true;
        foreach (var s in Engine.Objects.FindComponents<AudioSource>(includeInactive: true))
        {
            if (s.Clip is not null && (s.Clip == Police_Siren || s.Clip == Clock_Warning)) s.FadeTo(0f, EndFadeSeconds);
        }
    }

    private void Smash(float gain)
    {
        Rampage += 1f;
        var versions = Exploision_Variants.Length;
        var pick = random.Next(versions + 1);
        PlayVaried(pick < versions ? Exploision_Variants[pick] : Exploision_Sound, gain);
    }

    /// <summary>Near the listener a sound is at full gain; a block or two off it falls away.</summary>
    private float Nearness(Vector3 at) =>
        Engine.System<AudioSystem>().Listener is { IsAlive: true } ear ? DistanceAttenuation.Gain(Vector3.Distance(at, ear.Transform.Position), 20f, 200f) : 1f;

    private void PlayVaried(AudioClip? clip, float gain)
    {
        if (source is null || clip is null) return;
        source.PlayOneShot(clip, gain * Spread(), Semitones(PitchSpread));
    }

    /// <summary>A value up to <paramref name="spread"/> either way of 0.</summary>
    private float Either(float spread) => (float)(random.NextDouble() * 2 - 1) * spread;

    /// <summary>A pitch ratio up to <paramref name="semitones"/> either way.</summary>
    private float Semitones(float semitones) => MathF.Pow(2f, Either(semitones) / 12f);

    /// <summary>A gain from full down to <see cref="GainSpread"/> under it.</summary>
    private float Spread() => AudioMeter.FromDbfs(-(float)random.NextDouble() * GainSpread);

    /// <summary>The chosen monster's clip; a monster without one stays quiet rather than failing the attack.</summary>
    private static AudioClip? VoiceOf(AudioClip[] voices)
    {
        var i = Main_Menu.player_no;
        return i >= 0 && i < voices.Length ? voices[i] : null;
    }

    private void PlayOnce(AudioClip? clip, float pitch = 1f)
    {
        if (source is null || clip is null) return;
        source.PlayOneShot(clip, 1f, pitch);
    }
}
