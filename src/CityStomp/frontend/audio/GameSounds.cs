using Platform.Audio;
using static Platform.Audio.Synth;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Every sound of the game, synthesised once when first asked for: the game ships no
/// audio files. Each sound is set to its place in the mix by its loudness, the RMS over
/// its active span at full volume (<see cref="AudioMeter"/>): smashes and stomps on top,
/// then roars and crashes, the siren and the clock, footsteps and clicks at the bottom,
/// and the music under all of them, so effects always read over it. Peaks stay at or
/// below -3 dBFS; the master limiter deals with several at once.
/// </summary>
public static class GameSounds
{
    /// <summary>The mix, loudest first: RMS targets in dBFS.</summary>
    public static class Levels
    {
        public const float Smash = -14f;
        public const float Stomp = -14f;
        public const float Roar = -16f;
        public const float Crash = -17f;
        /// <summary>One car; a pack of six round the monster adds up to about -15.</summary>
        public const float Siren = -23f;
        public const float ClockWarning = -21f;
        public const float Footstep = -24f;
        public const float Click = -24f;
        public const float MenuMusic = -25f;
        public const float LevelMusic = -26f;
        /// <summary>The level music with its final-seconds part playing: up 3.5 dB.</summary>
        public const float LevelMusicFinalSeconds = -22.5f;
        public const float Riser = -27f;
        public const float Peak = -3f;
    }

    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly Lazy<AudioClip> click = new(() => Clip("click", Levels.Click, Tick()));

    private static readonly Lazy<AudioClip> explosion = new(() => Clip("explosion", Levels.Smash, BuildingFalls()));

    private static readonly Lazy<AudioClip> crash = new(() => Clip("vehicle crash", Levels.Crash, CarWrecked()));

    private static readonly Lazy<AudioClip> footstep = new(() => Clip("footstep", Levels.Footstep, Mix(
        Decay(Sweep(Waveform.Sine, 70, 40, 0.35f, 1f), 0.05f),
        Decay(LowPass(Noise(NoiseKind.Brown, 0.3f, 0.6f, seed: 31), 220), 0.04f))));

    private static readonly Lazy<AudioClip> siren = new(() => Clip("police siren", Levels.Siren, Siren()));

    private static readonly Lazy<AudioClip> clockWarning = new(() => Clip("clock warning", Levels.ClockWarning, ClockBeeps()));

    private static readonly Lazy<AudioClip> menuMusic = new(() => Clip("menu music", Levels.MenuMusic, MenuTheme.Render()));

    private static readonly Lazy<(AudioClip Music, AudioClip FinalSeconds)> levelMusic = new(LevelMusicParts);

    private static readonly Lazy<AudioClip> riser = new(() => Clip("final seconds riser", Levels.Riser, Instruments.Riser(FinalSecondsLength)));

    /// <summary>How long before the end the clock warns and the music rises.</summary>
    public const float FinalSecondsLength = 10f;

    public static AudioClip ButtonClick => click.Value;

    public static AudioClip Explosion => explosion.Value;

    public static AudioClip VehicleCrash => crash.Value;

    public static AudioClip Footstep => footstep.Value;

    /// <summary>A police siren's wail, a seamless loop.</summary>
    public static AudioClip PoliceSiren => siren.Value;

    /// <summary>Two beeps, one on each of two beats of the level music, a seamless loop.</summary>
    public static AudioClip ClockWarning => clockWarning.Value;

    /// <summary>The splash's and the menus' tune (<see cref="MenuTheme"/>).</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>The level's tune (<see cref="LevelTheme"/>).</summary>
    public static AudioClip LevelMusic => levelMusic.Value.Music;

    /// <summary>The part that joins the level's tune, in time with it, for the clock's last seconds.</summary>
    public static AudioClip LevelMusicFinalSeconds => levelMusic.Value.FinalSeconds;

    /// <summary>A climb over the clock's last seconds, played once when they begin.</summary>
    public static AudioClip FinalSecondsRiser => riser.Value;

    /// <summary>The roar of monster <paramref name="monster"/>'s attack: its own pitch, rattle and vowel (<see cref="MonsterVoice"/>).</summary>
    public static AudioClip AttackVoice(int monster) =>
        Clip($"{MonsterVoice.Of(monster).Name} roar", Levels.Roar, MonsterVoice.Of(monster).Roar(40 + monster));

    /// <summary>Monster <paramref name="monster"/>'s stomp: the landing of its jump attack, as heavy as its build.</summary>
    public static AudioClip JumpVoice(int monster) =>
        Clip($"{MonsterVoice.Of(monster).Name} stomp", Levels.Stomp, MonsterVoice.Of(monster).Stomp(60 + monster));

    private static AudioClip Clip(string name, float rmsDbfs, float[] samples) => new(name, AudioMeter.LevelTo(samples, rmsDbfs, Levels.Peak));

    /// <summary>A button's click: a short, woody tick with a breath of noise on its edge.</summary>
    private static float[] Tick()
    {
        var s = new float[Count(0.06f, Rate)];
        var noise = new Random(1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = MathF.Sin(MathF.Tau * 1500f * t) * MathF.Exp(-t / 0.006f)
                + 0.3f * MathF.Sin(MathF.Tau * 3000f * t) * MathF.Exp(-t / 0.003f)
                + 0.2f * (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t / 0.002f);
        }
        return s;
    }

    /// <summary>
    /// A building coming down: the crack of the blast, a boom that sinks, a roar of rubble
    /// that darkens as it settles, and chunks still falling for a second after.
    /// </summary>
    private static float[] BuildingFalls()
    {
        var s = new float[Count(2.2f, Rate)];
        var noise = new Random(11);
        var (body, phase, grain, grainLow) = (0f, 0.0, 0f, 0f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            var crack = white * MathF.Exp(-t / 0.012f);
            var cutoff = 200f + 2300f * MathF.Exp(-t / 0.25f);
            body += (1f - MathF.Exp(-MathF.Tau * cutoff / Rate)) * (white - body);
            var rubble = body * 2.2f * MathF.Exp(-t / 0.55f);
            phase = (phase + (32f + 60f * MathF.Exp(-t / 0.15f)) / Rate) % 1.0;
            var boom = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.4f);
            // Falling chunks: sparse knocks, fewer as the dust settles.
            if (t > 0.2f && noise.NextDouble() < 0.0025 * MathF.Exp(-(t - 0.2f) / 0.7f)) grain = 0.4f + 0.6f * (float)noise.NextDouble();
            grain *= 0.9975f;
            grainLow += 0.25f * (white - grainLow);
            s[i] = MathF.Tanh(1.2f * (0.8f * crack + rubble + boom + grain * grainLow));
        }
        return s;
    }

    /// <summary>A car wrecked: the thump of the hit, the clang of its panels (inharmonic, as metal rings) and glass scattering.</summary>
    private static float[] CarWrecked()
    {
        ReadOnlySpan<float> partials = [523f, 1187f, 1766f, 2351f, 3105f];
        ReadOnlySpan<float> decays = [0.3f, 0.22f, 0.16f, 0.12f, 0.08f];
        var s = new float[Count(1.4f, Rate)];
        var noise = new Random(21);
        var (phase, low, glass) = (0.0, 0f, 0f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            phase = (phase + (55f + 60f * MathF.Exp(-t / 0.03f)) / Rate) % 1.0;
            var thump = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.08f);
            var clang = 0f;
            for (var p = 0; p < partials.Length; p++) clang += MathF.Sin(MathF.Tau * partials[p] * t + p) * MathF.Exp(-t / decays[p]) / (p + 1.5f);
            low += 0.1f * (white - low);
            var crunch = low * 3f * MathF.Exp(-t / 0.09f);
            if (noise.NextDouble() < 0.02 * MathF.Exp(-t / 0.25f)) glass = 1f;
            glass *= 0.993f;
            s[i] = MathF.Tanh(thump + 0.9f * clang + crunch + 0.35f * glass * (white - low));
        }
        return s;
    }

    /// <summary>
    /// A wail that climbs and falls once a loop. Its pitch is tuned so the loop holds a whole
    /// number of cycles: the wave ends where it began and the loop has no seam.
    /// </summary>
    private static float[] Siren()
    {
        var n = Count(2.4f, Rate);
        var hz = new double[n];
        var cycles = 0.0;
        for (var i = 0; i < n; i++)
        {
            var rise = MathF.Pow(0.5f - 0.5f * MathF.Cos(MathF.Tau * i / n), 0.8f);
            hz[i] = 620 + 680 * rise;
            cycles += hz[i] / Rate;
        }
        var tune = Math.Round(cycles) / cycles;
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var x = (float)(phase * Math.Tau);
            s[i] = MathF.Sin(x) + 0.35f * MathF.Sin(3 * x) + 0.15f * MathF.Sin(5 * x);
            phase = (phase + hz[i] * tune / Rate) % 1.0;
        }
        return s;
    }

    /// <summary>A high A on the first beat and an E on the second, at the level music's tempo, so the clock ticks in time with it.</summary>
    private static float[] ClockBeeps()
    {
        var beat = 60f / LevelTheme.Bpm;
        var s = new float[Count(2 * beat, Rate)];
        foreach (var (at, hz) in new[] { (0f, 1760f), (beat, 1318.5f) })
        {
            var start = Count(at, Rate);
            for (var i = 0; i < Count(0.14f, Rate); i++)
            {
                var t = i / (float)Rate;
                s[start + i] += (MathF.Sin(MathF.Tau * hz * t) + 0.2f * MathF.Sin(MathF.Tau * 2 * hz * t)) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.035f);
            }
        }
        return s;
    }

    /// <summary>The tune and its final-seconds part, levelled so that the two together are <see cref="Levels.LevelMusicFinalSeconds"/>.</summary>
    private static (AudioClip, AudioClip) LevelMusicParts()
    {
        var music = AudioMeter.LevelTo(LevelTheme.Render(), Levels.LevelMusic, Levels.Peak);
        var extra = LevelTheme.RenderFinalSeconds();
        // mean((m + k·e)²) = M + 2k·C + k²·E: pick the k that reaches the target.
        double mm = 0, me = 0, ee = 0;
        for (var i = 0; i < music.Length; i++)
        {
            mm += music[i] * (double)music[i];
            me += music[i] * (double)extra[i];
            ee += extra[i] * (double)extra[i];
        }
        var target = Math.Pow(AudioMeter.FromDbfs(Levels.LevelMusicFinalSeconds), 2) * music.Length;
        var k = (-me + Math.Sqrt(me * me - ee * (mm - target))) / ee;
        return (new AudioClip("level music", music), new AudioClip("level music, final seconds", Gain(extra, (float)k)));
    }
}
