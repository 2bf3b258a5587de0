using static CityStomp.Frontend.Audio.Instruments;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The menu's tune: an easy-going swing in F major at 100 beats a minute, sixteen bars
/// (38.4 s) before it comes round again. A marimba sings the melody over electric-piano
/// chords, a round bass walks under them and brushed drums keep the time; strings join
/// for the second half. It is mixed in stereo: bass, kick, snare and melody in the middle,
/// the piano to the left, the hats, the strings and the melody's echo to the right.
/// </summary>
internal static class MenuTheme
{
    public const float Bpm = 100f;

    private static readonly string[] Chords = ["F", "Dm", "Bb", "C", "F", "Dm", "Gm7", "C7", "Bb", "C", "Am", "Dm", "Gm", "C", "F", "C7"];

    private const string Melody =
        "C5:1 A4:.5 C5:.5 !F5:1.5 E5:.5 | D5:1 A4:.5 D5:.5 F5:1 E5:.5 D5:.5 | D5:1.5 C5:.5 Bb4:1 D5:1 | C5:2 E5:1 G5:1 | " +
        "!A5:1 F5:.5 A5:.5 !C6:1.5 A5:.5 | F5:1 D5:.5 F5:.5 A5:1 G5:.5 F5:.5 | G5:1 F5:.5 D5:.5 Bb4:1 D5:1 | C5:1.5 E5:.5 G5:.5 Bb5:.5 G5:.5 E5:.5 | " +
        "!F5:2 D5:1 F5:1 | E5:2 G5:1 E5:1 | C5:1 E5:1 !A5:1.5 G5:.5 | F5:3 E5:.5 D5:.5 | " +
        "D5:1 Bb4:.5 D5:.5 !G5:1.5 F5:.5 | E5:1 C5:.5 E5:.5 G5:1 Bb5:1 | !A5:2 F5:1 C5:1 | E5:.5 G5:.5 Bb5:.5 G5:.5 E5:1 C5:1";

    public static (float[] Left, float[] Right) Render()
    {
        var score = new LoopScore(Bpm, Chords.Length, swing: 0.62f);
        var (drums, hats, bass, keys, melody, strings) = (score.Track(), score.Track(), score.Track(), score.Track(), score.Track(), score.Track());
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var b = bar * 4f;
            var chord = Notation.Chord(Chords[bar], 3);
            var next = Notation.Chord(Chords[(bar + 1) % Chords.Length], 2)[0];
            var root = Fold(chord[0], 36, 47);

            score.Place(drums, Kick(0.9f, 0.6f), b);
            score.Place(drums, Kick(0.7f, 0.6f), b + 2);
            if (bar % 2 == 1) score.Place(drums, Kick(0.5f, 0.6f), b + 2.5f);
            score.Place(drums, Snare(0.45f, 0.6f), b + 1);
            score.Place(drums, Snare(0.5f, 0.6f), b + 3);
            for (var e = 0; e < 8; e++) score.Place(hats, Hat(e % 2 == 0 ? 0.4f : 0.25f, open: bar % 4 == 3 && e == 7), b + e * 0.5f);

            // Root, fifth and a step that leans into the next bar's root: a bass that walks.
            var lean = Fold(next, 36, 47) + (next > root ? -1 : 1);
            score.Play(bass, RoundBass, $"{Name(root)}:1.5 ~{Name(root)}:.5 {Name(root + 7)}:1 {Name(lean)}:1", b);

            foreach (var key in chord)
            {
                var k = Fold(key, 57, 69);
                score.Place(keys, Keys(Notation.Hz(k), score.Seconds(1.2f), 0.55f), b + 0.5f);
                score.Place(keys, Keys(Notation.Hz(k), score.Seconds(0.4f), 0.4f), b + 2.5f);
                if (bar >= 8) score.Place(strings, Pad(Notation.Hz(Fold(key, 60, 72)), score.Seconds(3.6f), 0.5f), b);
            }
        }
        score.Play(melody, Marimba, Melody);
        var echo = score.EchoOf(melody, 0.75f, 0.3f, 0.3f);
        return LoopScore.SumStereo((drums, 0.5f, 0f, 0.15f), (hats, 0.5f, 0.6f, 0.5f), (bass, 0.8f, 0f, 0f), (keys, 0.22f, -0.6f, 1f),
            (melody, 0.55f, 0f, 0.7f), (echo, 0.55f, 0.8f, 0.5f), (strings, 0.12f, 0.5f, 1f));
    }

    /// <summary>The key moved by octaves into <paramref name="low"/>..<paramref name="high"/>.</summary>
    internal static int Fold(int key, int low, int high)
    {
        while (key < low) key += 12;
        while (key > high) key -= 12;
        return key;
    }

    internal static string Name(int midi)
    {
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "G#", "A", "Bb", "B"];
        return names[midi % 12] + (midi / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
