using Platform.Audio;
using static Platform.Audio.Synth;

namespace CityStomp.Frontend;

/// <summary>
/// Every sound of the game, synthesised once when first asked for: the game ships no
/// audio files. Each recipe is a few lines of oscillators, noise and envelopes.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> click = new(() => Clip("click",
        Decay(Mix(Tone(Waveform.Square, 1400, 0.05f, 0.35f), Tone(Waveform.Sine, 700, 0.05f, 0.5f)), 0.008f)));

    private static readonly Lazy<AudioClip> explosion = new(() => Clip("explosion", Mix(
        Decay(LowPass(Noise(NoiseKind.Brown, 1.6f, 1f, seed: 11), 500), 0.35f),
        Decay(Noise(NoiseKind.White, 0.4f, 0.5f, seed: 12), 0.05f),
        Decay(Sweep(Waveform.Sine, 90, 35, 1.2f, 0.8f), 0.3f))));

    private static readonly Lazy<AudioClip> crash = new(() => Clip("vehicle crash", Mix(
        Decay(Noise(NoiseKind.White, 0.6f, 0.7f, seed: 21), 0.09f),
        Decay(Tone(Waveform.Square, 330, 0.5f, 0.25f), 0.06f),
        Decay(Tone(Waveform.Square, 467, 0.5f, 0.2f), 0.05f),
        Decay(LowPass(Noise(NoiseKind.Brown, 0.7f, 0.8f, seed: 22), 300), 0.15f))));

    private static readonly Lazy<AudioClip> footstep = new(() => Clip("footstep", Mix(
        Decay(Sweep(Waveform.Sine, 70, 38, 0.35f, 1f), 0.08f),
        Decay(LowPass(Noise(NoiseKind.Brown, 0.3f, 0.7f, seed: 31), 220), 0.06f))));

    private static readonly Lazy<AudioClip> siren = new(() => Clip("police siren", Concat(
        Adsr(Sweep(Waveform.Triangle, 650, 1250, 0.55f, 0.5f), 0.02f, 0f, 1f, 0.02f),
        Adsr(Sweep(Waveform.Triangle, 1250, 650, 0.55f, 0.5f), 0.02f, 0f, 1f, 0.02f))));

    private static readonly Lazy<AudioClip> clockWarning = new(() => Clip("clock warning", Concat(
        Decay(Tone(Waveform.Sine, 1760, 0.12f, 0.6f), 0.03f), Silence(0.38f),
        Decay(Tone(Waveform.Sine, 1320, 0.12f, 0.6f), 0.03f), Silence(0.38f))));

    private static readonly Lazy<AudioClip> menuMusic = new(() => Music("menu music", 96, [0, 3, 7, 10, 7, 3, 5, 7], 220f));

    private static readonly Lazy<AudioClip> levelMusic = new(() => Music("level music", 132, [0, 0, 3, 0, 5, 3, 7, 6], 110f));

    public static AudioClip ButtonClick => click.Value;

    public static AudioClip Explosion => explosion.Value;

    public static AudioClip VehicleCrash => crash.Value;

    public static AudioClip Footstep => footstep.Value;

    public static AudioClip PoliceSiren => siren.Value;

    public static AudioClip ClockWarning => clockWarning.Value;

    /// <summary>A loop for the splash and the menus.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>A faster loop for the level.</summary>
    public static AudioClip LevelMusic => levelMusic.Value;

    /// <summary>
    /// The attack roar of monster <paramref name="monster"/>: a growl whose pitch and
    /// roughness differ per monster so each sounds like itself.
    /// </summary>
    public static AudioClip AttackVoice(int monster) => Roar($"attack voice {monster}", 150f / (1 + 0.22f * monster), 0.9f, 40 + monster);

    /// <summary>The shorter, rising yell of monster <paramref name="monster"/>'s jump attack.</summary>
    public static AudioClip JumpVoice(int monster) => Roar($"jump voice {monster}", 210f / (1 + 0.22f * monster), 0.55f, 60 + monster, rising: true);

    private static AudioClip Roar(string name, float pitch, float seconds, int seed, bool rising = false)
    {
        var from = rising ? pitch * 0.8f : pitch * 1.2f;
        var to = rising ? pitch * 1.5f : pitch * 0.6f;
        var voice = Mix(
            Sweep(Waveform.Saw, from, to, seconds, 0.6f),
            Sweep(Waveform.Square, from * 1.01f, to * 1.01f, seconds, 0.25f),
            LowPass(Noise(NoiseKind.White, seconds, 0.45f, seed), 1800));
        return Clip(name, Adsr(LowPass(voice, 2600), 0.05f, 0.15f, 0.7f, seconds * 0.4f));
    }

    /// <summary>A bass line and a pulse over eight steps of a minor scale, looped by its source.</summary>
    private static AudioClip Music(string name, int bpm, int[] steps, float root)
    {
        var beat = 60f / bpm;
        var bars = new List<float[]>();
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var step in steps)
            {
                var f = root * MathF.Pow(2f, step / 12f);
                bars.Add(Mix(
                    Adsr(Tone(Waveform.Triangle, f, beat, 0.5f), 0.01f, 0.1f, 0.6f, 0.08f),
                    Decay(Tone(Waveform.Square, f * 2, beat, 0.12f), beat * 0.25f),
                    Decay(LowPass(Noise(NoiseKind.White, beat, pass == 0 ? 0.15f : 0.25f, seed: step + 1), 4000), 0.02f)));
            }
        }
        return Clip(name, Concat([.. bars]), peak: 0.6f);
    }

    private static AudioClip Clip(string name, float[] samples, float peak = 0.9f) => new(name, Normalize(samples, peak));
}
