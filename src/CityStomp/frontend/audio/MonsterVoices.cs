using CityStomp.Game.Monster;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// What a monster sounds like, from its build: how deep its voice is, how rough, which
/// vowel its throat shapes, and how heavy it lands.
/// </summary>
/// <param name="Pitch">Fundamental of the roar in Hz: the bigger the chest, the lower.</param>
/// <param name="Growl">0..1, how much the voice rattles (a throat-flutter at <paramref name="Rattle"/> Hz) and breaks into noise.</param>
/// <param name="Formants">The vowel the roar is shaped into (two resonances in Hz).</param>
/// <param name="Weight">0..1, how heavy the body that lands on a stomp: deeper, longer thud and rumble.</param>
internal sealed record MonsterVoice(string Name, float Pitch, float Growl, float Rattle, (float F1, float F2) Formants, float Weight, float RoarSeconds)
{
    /// <summary>The voice of built-in monster <paramref name="index"/>; monsters past them get a blend of theirs, lower each time round.</summary>
    public static MonsterVoice Of(int index)
    {
        var roster = MonsterCatalog.BuiltIn.Select(static m => m.Voice).ToArray();
        if (index >= 0 && index < roster.Length) return roster[index];
        var a = roster[Math.Abs(index) % roster.Length];
        var b = roster[(Math.Abs(index) + 1) % roster.Length];
        var depth = 1f + 0.12f * (Math.Abs(index) / roster.Length);
        return new MonsterVoice($"monster {index}", (a.Pitch + b.Pitch) / 2f / depth, (a.Growl + b.Growl) / 2f, (a.Rattle + b.Rattle) / 2f,
            ((a.Formants.F1 + b.Formants.F1) / 2f, (a.Formants.F2 + b.Formants.F2) / 2f), MathF.Min(1f, (a.Weight + b.Weight) / 2f * depth), (a.RoarSeconds + b.RoarSeconds) / 2f);
    }

    /// <summary>
    /// The roar: a buzzing voice (a saw with a sub-octave under it) that swells up in pitch,
    /// holds, and sinks; its throat rattles and breathes, and two resonances shape it into the
    /// monster's vowel.
    /// </summary>
    public float[] Roar(int seed) => Voice(RoarSeconds, seed, static u => u < 0.15f ? 0.85f + u / 0.15f * 0.2f : 1.05f - 0.35f * MathF.Pow((u - 0.15f) / 0.85f, 1.5f),
        static (t, seconds) => MathF.Min(1f, t / 0.07f) * MathF.Min(1f, (seconds - t) / (0.45f * seconds)) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 3f * t)));

    /// <summary>
    /// The death: a roar that starts as a cry, breaks, and sinks an octave into a long,
    /// shaking groan with more breath than voice in it; nearly twice as long as the attack roar.
    /// </summary>
    public float[] DeathRoar(int seed) => Voice(RoarSeconds * 1.9f, seed, static u => u < 0.1f ? 1.1f + u : 1.2f * MathF.Pow(0.42f, MathF.Min(1f, (u - 0.1f) / 0.8f)),
        static (t, seconds) => MathF.Min(1f, t / 0.04f) * MathF.Pow(MathF.Max(0f, 1f - t / seconds), 0.8f) * (0.75f + 0.25f * MathF.Sin(MathF.Tau * (6f - 3f * t / seconds) * t)), breath: 0.35f);

    /// <summary>The grunt of being hit: a short, clipped bark of the voice, up and straight down.</summary>
    public float[] Grunt(int seed) => Voice(0.3f, seed, static u => 1.15f - 0.3f * u,
        static (t, seconds) => MathF.Min(1f, t / 0.012f) * MathF.Pow(MathF.Max(0f, 1f - t / seconds), 1.6f));

    /// <summary>
    /// The throat all voices come from: a buzz at <see cref="Pitch"/> times the
    /// <paramref name="contour"/> (of the share of the sound gone, 0..1), rattling and
    /// breathing as rough as the monster is, under an <paramref name="envelope"/> (of the
    /// time and the length) and shaped into the monster's vowel.
    /// </summary>
    private float[] Voice(float seconds, int seed, Func<float, float> contour, Func<float, float, float> envelope, float breath = 0f)
    {
        const int rate = LoopScore.Rate;
        var n = (int)(seconds * rate);
        var s = new float[n];
        var noise = new Random(seed);
        var (phase, sub) = (0.0, 0.0);
        var (f1, f2) = (new Resonance(Formants.F1, 90f), new Resonance(Formants.F2, 140f));
        var wander = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            wander += ((float)noise.NextDouble() - 0.5f) * 0.02f;
            wander *= 0.995f;
            var hz = Pitch * contour(t / seconds) * (1f + wander * Growl);
            phase = (phase + hz / rate) % 1.0;
            sub = (sub + hz * 0.5f / rate) % 1.0;
            var buzz = (float)phase * 2f - 1f + Growl * 0.6f * MathF.Sin(MathF.Tau * (float)sub);
            var air = ((float)noise.NextDouble() * 2f - 1f) * (0.25f + 0.6f * Growl + breath * 2f * t / seconds);
            var rattle = 1f - Growl * 0.5f * (1f + MathF.Sin(MathF.Tau * Rattle * t));
            var source = (buzz + air) * rattle;
            var voiced = f1.Next(source) + 0.7f * f2.Next(source) + 0.15f * source;
            s[i] = MathF.Tanh(1.5f * voiced) * envelope(t, seconds);
        }
        return s;
    }

    /// <summary>
    /// The stomp: the thud of the monster's weight meeting the street, the rumble of the
    /// ground under it and the rattle of everything loose nearby. Heavier monsters land
    /// deeper and longer; lighter ones land with more snap. The knock of the street itself,
    /// a couple of hundred hertz, carries the weight on speakers too small for the thud.
    /// </summary>
    public float[] Stomp(int seed)
    {
        const int rate = LoopScore.Rate;
        var seconds = 0.9f + 0.8f * Weight;
        var n = (int)(seconds * rate);
        var s = new float[n];
        var noise = new Random(seed);
        var (phase, knockPhase, low, lower) = (0.0, 0.0, 0f, 0f);
        var (thudFrom, thudTo) = (130f - 60f * Weight, 50f - 22f * Weight);
        var knockHz = 260f - 90f * Weight;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var hz = thudTo + (thudFrom - thudTo) * MathF.Exp(-t / 0.05f);
            phase = (phase + hz / rate) % 1.0;
            var thud = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / (0.12f + 0.18f * Weight));
            knockPhase = (knockPhase + knockHz * (1f + 0.5f * MathF.Exp(-t / 0.02f)) / rate) % 1.0;
            var knock = MathF.Sin(MathF.Tau * (float)knockPhase) * MathF.Exp(-t / (0.05f + 0.04f * Weight));
            var white = (float)noise.NextDouble() * 2f - 1f;
            low += 0.02f * (white - low);
            lower += 0.05f * (low - lower);
            var quake = 1f + 0.35f * Weight * MathF.Sin(MathF.Tau * 9f * t);
            var rumble = lower * 9f * MathF.Exp(-t / (0.25f + 0.35f * Weight)) * quake;
            var snap = (white - low) * MathF.Exp(-t / (0.012f + 0.01f * (1f - Weight))) * (1.2f - 0.6f * Weight);
            var debris = (white - low) * (noise.NextDouble() < 0.004 ? 1f : 0.04f) * MathF.Exp(-t / 0.35f) * (1f - Weight * 0.4f);
            s[i] = MathF.Tanh(1.3f * (0.6f * thud + 0.6f * rumble + 1.1f * knock + 1.5f * snap + debris));
        }
        return s;
    }

    /// <summary>A band-pass resonance (two-pole), the way a throat shapes a vowel.</summary>
    private struct Resonance(float hz, float bandwidth)
    {
        private readonly float a1 = 2f * MathF.Exp(-MathF.PI * bandwidth / LoopScore.Rate) * MathF.Cos(MathF.Tau * hz / LoopScore.Rate);
        private readonly float a2 = -MathF.Exp(-MathF.Tau * bandwidth / LoopScore.Rate);
        private readonly float gain = 1f - MathF.Exp(-MathF.PI * bandwidth / LoopScore.Rate);
        private float y1;
        private float y2;

        public float Next(float x)
        {
            var y = gain * x + a1 * y1 + a2 * y2;
            (y2, y1) = (y1, y);
            return y;
        }
    }
}
