using static CityStomp.Frontend.Audio.Instruments;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The level's tune: a driving A-minor rampage at 128 beats a minute, twenty bars (37.5 s)
/// before it comes round again. Eight bars of pounding bass and brass stabs, eight of a
/// lead melody, and four that climb back to the top through a drum fill. A second part of
/// the same length, in time with the first, is added for the last seconds of the clock:
/// sixteenth hats, an arpeggio and heavier drums. Both are stereo: bass, kick, snare and
/// lead in the middle, the brass and the lead's echo to the left, the hats and strings to the
/// right; in the second part the arpeggio answers from the left.
/// </summary>
internal static class LevelTheme
{
    public const float Bpm = 128f;

    private static readonly string[] Chords = ["Am", "Am", "F", "G", "Am", "Am", "F", "E", "Am", "C", "F", "G", "Dm", "Am", "F", "E", "F", "G", "E", "E"];

    private const string Melody =
        "!A4:1.5 E5:.5 D5:.5 C5:.5 B4:.5 C5:.5 | !E5:1.5 G5:.5 E5:1 C5:1 | !F5:1.5 E5:.5 D5:.5 C5:.5 A4:1 | B4:1 D5:1 !G5:2 | " +
        "!F5:1.5 E5:.5 D5:1 A5:1 | !E5:1.5 C5:.5 A4:1 E5:1 | !F5:1 A5:1 G5:.5 F5:.5 E5:1 | B4:1 E5:1 !G#5:2 | " +
        "F4:1 A4:1 C5:2 | B4:1 D5:1 G5:2 | !G#5:2 E5:1 B4:1 | E5:1 F5:1 F#5:1 !G#5:1";

    private static LoopScore Score => new(Bpm, Chords.Length);

    public static (float[] Left, float[] Right) Render()
    {
        var score = Score;
        var (drums, hats, bass, brass, lead, strings) = (score.Track(), score.Track(), score.Track(), score.Track(), score.Track(), score.Track());
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var b = bar * 4f;
            var chord = Notation.Chord(Chords[bar], 3);
            for (var beat = 0; beat < 4; beat++) score.Place(drums, Kick(1f), b + beat);
            if (bar % 4 == 3) score.Place(drums, Kick(0.7f), b + 3.5f);
            score.Place(drums, Snare(0.85f), b + 1);
            score.Place(drums, Snare(0.9f), b + 3);
            for (var e = 0; e < 8; e++) score.Place(hats, Hat(e % 2 == 0 ? 0.45f : 0.3f, open: e == 7 && bar % 2 == 1), b + e * 0.5f);

            // Eighths rocking between the root and its octave, the downbeat hit hardest.
            var root = MenuTheme.Fold(chord[0], 38, 49);
            for (var e = 0; e < 8; e++)
            {
                var key = e % 4 == 3 ? root + 12 : root;
                score.Place(bass, Bass(Notation.Hz(key), score.Seconds(0.45f), e == 0 ? 1f : e % 2 == 0 ? 0.8f : 0.6f), b + e * 0.5f);
            }

            foreach (var key in chord)
            {
                var k = MenuTheme.Fold(key, 57, 69);
                if (bar < 8)
                {
                    // Stabs on one, the and of two, three and its and: the riff the monster stomps to.
                    foreach (var (at, len, vel) in new[] { (0f, 0.6f, 1f), (1.5f, 0.4f, 0.8f), (3f, 0.4f, 0.85f), (3.5f, 0.4f, 0.7f) })
                    {
                        score.Place(brass, Brass(Notation.Hz(k), score.Seconds(len), vel), b + at);
                    }
                }
                else
                {
                    score.Place(brass, Brass(Notation.Hz(k), score.Seconds(1.6f), 0.6f), b);
                    score.Place(strings, Pad(Notation.Hz(MenuTheme.Fold(key, 60, 72)), score.Seconds(3.7f), 0.6f), b);
                }
            }
        }
        // The climb back to the top: the snare doubles in bar 19 and again in bar 20.
        for (var i = 0; i < 8; i++) score.Place(drums, Snare(0.4f + 0.05f * i), 18 * 4 + i * 0.5f);
        for (var i = 0; i < 16; i++) score.Place(drums, Snare(0.5f + 0.03f * i), 19 * 4 + i * 0.25f);
        score.Play(lead, Lead, Melody, beat: 8 * 4);
        var echo = score.EchoOf(lead, 0.75f, 0.22f, 0.25f);
        return LoopScore.SumStereo((drums, 0.55f, 0f, 0.15f), (hats, 0.55f, 0.6f, 0.5f), (bass, 0.45f, 0f, 0f), (brass, 0.16f, -0.6f, 1f),
            (lead, 0.32f, 0f, 0.7f), (echo, 0.32f, -0.8f, 0.5f), (strings, 0.1f, 0.5f, 1f));
    }

    /// <summary>The part that joins for the last seconds of the clock, as long as the tune and in time with it.</summary>
    public static (float[] Left, float[] Right) RenderFinalSeconds()
    {
        var score = Score;
        var (drums, hats, arp) = (score.Track(), score.Track(), score.Track());
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var b = bar * 4f;
            var chord = Notation.Chord(Chords[bar], 5);
            for (var s = 0; s < 16; s++)
            {
                score.Place(hats, Hat(s % 4 == 2 ? 0.45f : 0.22f, open: s % 4 == 2), b + s * 0.25f);
                score.Place(arp, Pluck(Notation.Hz(chord[s % 4 == 3 ? 1 : s % 3]), 0.2f, s % 4 == 0 ? 0.8f : 0.55f), b + s * 0.25f);
            }
            score.Place(drums, Kick(0.8f, 0.5f), b + 2.5f);
            score.Place(drums, Kick(0.6f, 0.5f), b + 3.75f);
            if (bar % 2 == 1)
            {
                score.Place(drums, Tom(140f, 0.7f), b + 3.5f);
                score.Place(drums, Tom(105f, 0.8f), b + 3.75f);
            }
        }
        return LoopScore.SumStereo((drums, 0.5f, 0f, 0f), (hats, 0.5f, 0.6f, 0.3f), (arp, 0.18f, -0.6f, 0.5f));
    }
}
