using Platform.Audio;
using static Platform.Audio.Synth;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Every sound of the game, synthesised once when first asked for: the game ships no
/// audio files. Each sound is set to its place in the mix by its loudness, the RMS over
/// its active span at full volume (<see cref="AudioMeter"/>): smashes and stomps on top,
/// then roars and crashes, shots and hits, clicks and footsteps, and the music under
/// them, with the sirens further down still so they never cover the tune. The music ducks a
/// few decibels under loud effects, so effects need not be far over it to read. Peaks
/// stay at or below -3 dBFS (smashes, stomps and crashes -7, as two of them may land together; a shot's crack -9);
/// the master limiter only catches what piles up past that. Every clip is high-passed
/// (loops lose their mean instead): no DC, and little energy under what a laptop can play.
/// </summary>
public static class GameSounds
{
    /// <summary>The mix, loudest first: RMS targets in dBFS.</summary>
    public static class Levels
    {
        public const float Smash = -25f;
        public const float Stomp = -25f;
        public const float Roar = -24.5f;
        public const float DeathRoar = -24f;
        public const float Crash = -25f;
        public const float Gunshot = -27.5f;
        public const float BulletHit = -24.5f;
        public const float Grunt = -25f;
        public const float ComboTick = -25f;
        /// <summary>A jingle is music and plays at the music volume, over the ducked tune.</summary>
        public const float Jingle = -20f;
        /// <summary>One car near; six round the monster add up to about -26.</summary>
        public const float Siren = -34f;
        public const float ClockWarning = -23f;
        /// <summary>Under the click: a footstep comes twice a second and is all front, so it reads at this level.</summary>
        public const float Footstep = -28f;
        public const float Click = -24f;
        /// <summary>The shop's door: under the click it opens with, as it comes with one.</summary>
        public const float ShopDoor = -27f;
        /// <summary>Coins paid, a purchase and an unlock: rewards, over the click.</summary>
        public const float Reward = -22f;
        /// <summary>A purchase refused: as plain as a click, and nothing like a reward.</summary>
        public const float Refused = -24f;
        public const float MenuMusic = -26f;
        public const float LevelMusic = -26f;
        /// <summary>The level music with its intensity part playing: up 3.5 dB.</summary>
        public const float LevelMusicFinalSeconds = -22.5f;
        public const float Riser = -27f;
        public const float Peak = -3f;
        /// <summary>The peak of what can land twice at once: two together stay under the limiter's ceiling.</summary>
        public const float ImpactPeak = -7f;
        /// <summary>A shot's crack is all peak: held lower, it still reads as a shot.</summary>
        public const float ShotPeak = -9f;
    }

    /// <summary>How many versions of the building smash there are; each smash picks one and a pitch of its own.</summary>
    public const int SmashVariants = 3;

    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly Lazy<AudioClip> click = new(() => Clip("click", Levels.Click, Tick()));

    private static readonly Lazy<AudioClip[]> explosions = new(() =>
        [.. Enumerable.Range(0, SmashVariants).Select(v => Clip($"explosion {v + 1}", Levels.Smash, BuildingFalls(v), impact: true, peak: Levels.ImpactPeak))]);

    private static readonly Lazy<AudioClip> crash = new(() => Clip("vehicle crash", Levels.Crash, CarWrecked(), impact: true, peak: Levels.ImpactPeak));

    private static readonly Lazy<AudioClip> footstep = new(() => Clip("footstep", Levels.Footstep, Step(0)));

    private static readonly Lazy<AudioClip> otherFootstep = new(() => Clip("footstep, other foot", Levels.Footstep, Step(1)));

    private static readonly Lazy<AudioClip> siren = new(() => Clip("police siren", Levels.Siren, Siren(), loop: true));

    private static readonly Lazy<AudioClip> clockWarning = new(() => Clip("clock warning", Levels.ClockWarning, ClockBeeps(), loop: true));

    private static readonly Lazy<AudioClip> gunshot = new(() => Clip("gunshot", Levels.Gunshot, Shot(), impact: true, peak: Levels.ShotPeak));

    private static readonly Lazy<AudioClip> bulletHit = new(() => Clip("bullet hit", Levels.BulletHit, Thwack(), impact: true));

    private static readonly Lazy<AudioClip> comboTick = new(() => Clip("combo tick", Levels.ComboTick, Ting()));

    private static readonly Lazy<AudioClip> winJingle = new(() => Clip("win jingle", Levels.Jingle, Jingles.Win()));

    private static readonly Lazy<AudioClip> failJingle = new(() => Clip("fail jingle", Levels.Jingle, Jingles.Fail()));

    private static readonly Lazy<AudioClip> menuMusic = new(() => Loop("menu music", Levels.MenuMusic, MenuTheme.Render()));

    private static readonly Lazy<(AudioClip Music, AudioClip FinalSeconds)> levelMusic = new(LevelMusicParts);

    private static readonly Lazy<AudioClip> riser = new(() => Clip("final seconds riser", Levels.Riser, Instruments.Riser(FinalSecondsLength)));

    /// <summary>How long before the end the clock warns and the music rises.</summary>
    public const float FinalSecondsLength = 10f;

    public static AudioClip ButtonClick => click.Value;

    private static readonly Lazy<AudioClip> shopOpens = new(() => Clip("shop opens", Levels.ShopDoor, ShopSounds.ShopOpens()));
    private static readonly Lazy<AudioClip> shopCloses = new(() => Clip("shop closes", Levels.ShopDoor, ShopSounds.ShopCloses()));
    private static readonly Lazy<AudioClip> coinsPaid = new(() => Clip("coins paid", Levels.Reward, ShopSounds.CoinsPaid()));
    private static readonly Lazy<AudioClip> purchase = new(() => Clip("purchase", Levels.Reward, ShopSounds.Purchase()));
    private static readonly Lazy<AudioClip> unlock = new(() => Clip("unlock", Levels.Reward, ShopSounds.Unlock()));
    private static readonly Lazy<AudioClip> refused = new(() => Clip("purchase refused", Levels.Refused, ShopSounds.Refused()));

    public static AudioClip ShopOpens => shopOpens.Value;

    public static AudioClip ShopCloses => shopCloses.Value;

    /// <summary>Coins coming in: a watched video's, a win's.</summary>
    public static AudioClip CoinsPaid => coinsPaid.Value;

    public static AudioClip Purchase => purchase.Value;

    /// <summary>A monster unlocked: the climb that follows the till of its purchase.</summary>
    public static AudioClip Unlock => unlock.Value;

    public static AudioClip PurchaseRefused => refused.Value;

    /// <summary>The first version of the building smash.</summary>
    public static AudioClip Explosion => explosions.Value[0];

    /// <summary>Every version of the building smash.</summary>
    public static IReadOnlyList<AudioClip> Explosions => explosions.Value;

    public static AudioClip VehicleCrash => crash.Value;

    public static AudioClip Footstep => footstep.Value;

    /// <summary>The other foot's step: a little lower and duller, with grit of its own, so a walk is not one sample over and over.</summary>
    public static AudioClip OtherFootstep => otherFootstep.Value;

    /// <summary>A police siren's wail, a seamless loop.</summary>
    public static AudioClip PoliceSiren => siren.Value;

    /// <summary>Two beeps, one on each of two beats of the level music, a seamless loop.</summary>
    public static AudioClip ClockWarning => clockWarning.Value;

    /// <summary>A police pistol: the crack, the bark and its slap back off the buildings.</summary>
    public static AudioClip Gunshot => gunshot.Value;

    /// <summary>A round striking the monster's hide.</summary>
    public static AudioClip BulletHit => bulletHit.Value;

    /// <summary>One bright tick of the combo count; it is played higher with each step of the count.</summary>
    public static AudioClip ComboTick => comboTick.Value;

    /// <summary>The level won: a rising brass fanfare in A major (<see cref="Jingles"/>).</summary>
    public static AudioClip WinJingle => winJingle.Value;

    /// <summary>The level lost: a sinking line in A minor (<see cref="Jingles"/>).</summary>
    public static AudioClip FailJingle => failJingle.Value;

    /// <summary>The splash's and the menus' tune (<see cref="MenuTheme"/>).</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>The level's tune (<see cref="LevelTheme"/>).</summary>
    public static AudioClip LevelMusic => levelMusic.Value.Music;

    /// <summary>The part that joins the level's tune, in time with it, on a rampage and for the clock's last seconds.</summary>
    public static AudioClip LevelMusicFinalSeconds => levelMusic.Value.FinalSeconds;

    /// <summary>A climb over the clock's last seconds, played once when they begin.</summary>
    public static AudioClip FinalSecondsRiser => riser.Value;

    /// <summary>The roar of monster <paramref name="monster"/>'s attack in <paramref name="voice"/>: its own pitch, rattle and vowel.</summary>
    internal static AudioClip AttackVoice(MonsterVoice voice, int monster) => Clip($"{voice.Name} roar", Levels.Roar, voice.Roar(40 + monster));

    /// <summary>The stomp: the landing of the jump attack, as heavy as the build.</summary>
    internal static AudioClip JumpVoice(MonsterVoice voice, int monster) =>
        Clip($"{voice.Name} stomp", Levels.Stomp, voice.Stomp(60 + monster), impact: true, peak: Levels.ImpactPeak);

    /// <summary>The last roar, sinking as the monster falls.</summary>
    internal static AudioClip DeathVoice(MonsterVoice voice, int monster) => Clip($"{voice.Name} death roar", Levels.DeathRoar, voice.DeathRoar(80 + monster));

    /// <summary>The grunt when a round hits.</summary>
    internal static AudioClip HurtVoice(MonsterVoice voice, int monster) => Clip($"{voice.Name} grunt", Levels.Grunt, voice.Grunt(100 + monster));

    // Built-in monster number n's voices, for scenes and tests without a catalogue at hand.
    public static AudioClip AttackVoice(int monster) => AttackVoice(MonsterVoice.Of(monster), monster);

    public static AudioClip JumpVoice(int monster) => JumpVoice(MonsterVoice.Of(monster), monster);

    public static AudioClip DeathVoice(int monster) => DeathVoice(MonsterVoice.Of(monster), monster);

    public static AudioClip HurtVoice(int monster) => HurtVoice(MonsterVoice.Of(monster), monster);

    /// <summary>Levels a sound after taking its DC and sub-bass off: a one-shot through a 30 Hz high-pass, a loop by its mean, so its seam stays whole.</summary>
    private static AudioClip Clip(string name, float rmsDbfs, float[] samples, bool loop = false, bool impact = false, float peak = Levels.Peak)
    {
        var clean = loop ? RemoveMean(samples) : HighPass(samples, 30f);
        return new AudioClip(name, AudioMeter.LevelTo(clean, rmsDbfs, peak)) { IsImpact = impact };
    }

    /// <summary>A stereo loop, levelled as one: each channel loses its mean, so the seam stays whole.</summary>
    private static AudioClip Loop(string name, float rmsDbfs, (float[] Left, float[] Right) music)
    {
        var (left, right) = AudioMeter.LevelTo(RemoveMean(music.Left), RemoveMean(music.Right), rmsDbfs, Levels.Peak);
        return new AudioClip(name, left, right);
    }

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
    /// A building coming down: the crack of the blast, a boom that sinks, the crunch of
    /// concrete breaking (the body of it, a few hundred hertz, which any speaker plays), a roar
    /// of rubble that darkens as it settles, and chunks still falling for a second after.
    /// Each variant has its own noise, a boom a little higher or lower and a longer or shorter
    /// settle; under 90 Hz it is filtered away, as small speakers only turn it into mud.
    /// </summary>
    private static float[] BuildingFalls(int variant)
    {
        var s = new float[Count(2.2f, Rate)];
        var noise = new Random(11 + 17 * variant);
        var boomHz = 70f * (1f + 0.12f * (variant - 1));
        var settle = 0.4f + 0.08f * (variant % 2);
        var (body, phase, grain, grainLow) = (0f, 0.0, 0f, 0f);
        var crunch = new Band(420f + 90f * variant, 0.9f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            var crack = white * MathF.Exp(-t / 0.012f);
            var cutoff = 300f + 2300f * MathF.Exp(-t / 0.25f);
            body += (1f - MathF.Exp(-MathF.Tau * cutoff / Rate)) * (white - body);
            var rubble = body * 2.2f * MathF.Exp(-t / settle);
            phase = (phase + (boomHz + 90f * MathF.Exp(-t / 0.12f)) / Rate) % 1.0;
            var boom = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.3f);
            var breaking = crunch.Next(white) * 3.5f * MathF.Exp(-t / 0.35f) * MathF.Min(1f, t / 0.01f);
            // Falling chunks: sparse knocks, fewer as the dust settles.
            if (t > 0.2f && noise.NextDouble() < 0.0025 * MathF.Exp(-(t - 0.2f) / 0.7f)) grain = 0.4f + 0.6f * (float)noise.NextDouble();
            grain *= 0.9975f;
            grainLow += 0.25f * (white - grainLow);
            s[i] = MathF.Tanh(2.6f * (0.35f * crack + rubble + 0.45f * boom + breaking + grain * grainLow));
        }
        return HighPass(HighPass(s, 70f), 70f);
    }

    /// <summary>A footstep: the knock of a foot as big as a car on tarmac, with the street's shudder under it; <paramref name="foot"/> 1 lands a little lower and duller.</summary>
    private static float[] Step(int foot) => HighPass(Mix(
        Gain(Decay(Sweep(Waveform.Sine, 70 - 6 * foot, 40 - 3 * foot, 0.35f, 1f), 0.05f + 0.01f * foot), 0.6f),
        Decay(Sweep(Waveform.Sine, 190 - 20 * foot, 110 - 12 * foot, 0.2f, 0.6f), 0.03f),
        Decay(LowPass(Noise(NoiseKind.White, 0.12f, 0.5f, seed: 31 + 6 * foot), 900 - 250 * foot), 0.015f)), 60f);

    /// <summary>
    /// A pistol shot from the street: the crack, the bark of the muzzle a little lower, and
    /// the slap back off the buildings a tenth of a second later.
    /// </summary>
    private static float[] Shot()
    {
        var s = new float[Count(0.5f, Rate)];
        var noise = new Random(41);
        var bark = new Band(1100f, 1.2f);
        var slap = new Band(700f, 1.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            var crack = white * MathF.Exp(-t / 0.004f);
            var body = bark.Next(white) * 4f * MathF.Exp(-t / 0.03f);
            var echo = t > 0.11f ? slap.Next(white) * 1.6f * MathF.Exp(-(t - 0.11f) / 0.07f) : 0f;
            s[i] = MathF.Tanh(crack + body + echo);
        }
        return HighPass(s, 150f);
    }

    /// <summary>A round striking the monster: a smack on thick hide, a dull thump and a short rattle of scales.</summary>
    private static float[] Thwack()
    {
        var s = new float[Count(0.25f, Rate)];
        var noise = new Random(43);
        var hide = new Band(350f, 1f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            phase = (phase + (180f + 200f * MathF.Exp(-t / 0.01f)) / Rate) % 1.0;
            var thump = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.04f);
            var smack = hide.Next(white) * 3f * MathF.Exp(-t / 0.02f);
            var rattle = white * 0.3f * MathF.Exp(-t / 0.006f);
            s[i] = MathF.Tanh(thump + smack + rattle);
        }
        return s;
    }

    /// <summary>The combo's tick: a bright bar struck once, an A, ringing a moment.</summary>
    private static float[] Ting()
    {
        var hz = Notation.Hz(81);
        var s = new float[Count(0.22f, Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = (MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / 0.07f) + 0.4f * MathF.Sin(MathF.Tau * hz * 2.76f * t) * MathF.Exp(-t / 0.025f)) * MathF.Min(1f, t / 0.001f);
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
        var music = Loop("level music", Levels.LevelMusic, LevelTheme.Render());
        var (extraLeft, extraRight) = LevelTheme.RenderFinalSeconds();
        var (el, er) = (RemoveMean(extraLeft), RemoveMean(extraRight));
        // mean((m + k·e)²) = M + 2k·C + k²·E over both channels: pick the k that reaches the target.
        double mm = 0, me = 0, ee = 0;
        foreach (var (m, e) in new[] { (music.Samples, el), (music.Right!, er) })
        {
            for (var i = 0; i < m.Length; i++)
            {
                mm += m[i] * (double)m[i];
                me += m[i] * (double)e[i];
                ee += e[i] * (double)e[i];
            }
        }
        var target = Math.Pow(AudioMeter.FromDbfs(Levels.LevelMusicFinalSeconds), 2) * music.Samples.Length * 2;
        var k = (float)((-me + Math.Sqrt(me * me - ee * (mm - target))) / ee);
        return (music, new AudioClip("level music, final seconds", Gain(el, k), Gain(er, k)));
    }

    /// <summary>A resonant band of noise or tone at a fixed centre: the body of a crunch, a bark, a smack.</summary>
    private struct Band(float hz, float damping)
    {
        private Instruments.Svf filter;

        public float Next(float x) => filter.Band(x, hz, damping);
    }
}
