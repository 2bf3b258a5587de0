using static CityStomp.Frontend.Audio.Instruments;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The short pieces that mark the end of a level, played once over the level's tune as it
/// steps back. They share its band and its A: the win climbs to A major and rings out, the
/// loss sinks by half steps to a low A minor.
/// </summary>
internal static class Jingles
{
    private const int Rate = LoopScore.Rate;

    /// <summary>About 2.8 s at 140 a minute: a pickup run, a brass I-IV-V and a held A major over a snare roll and a crash.</summary>
    public static float[] Win()
    {
        var piece = new Piece(140f, 2.8f);
        piece.Play(Lead, "E5:.5 A5:.5 C#6:.5 B5:.25 C#6:.25 !E6:3", gain: 0.5f);
        foreach (var (beat, chord, beats) in new[] { (0f, "A", 0.45f), (1f, "D", 0.45f), (1.5f, "E", 0.45f), (2f, "A", 3f) })
        {
            foreach (var key in Notation.Chord(chord, 4)) piece.Place(Brass(Notation.Hz(MenuTheme.Fold(key, 57, 69)), piece.Seconds(beats), 0.9f), beat, 0.3f);
            piece.Place(Bass(Notation.Hz(MenuTheme.Fold(Notation.Chord(chord, 2)[0], 33, 45)), piece.Seconds(beats), 1f), beat, 0.5f);
        }
        piece.Place(Kick(1f), 0f, 0.6f);
        for (var i = 0; i < 8; i++) piece.Place(Snare(0.35f + 0.07f * i), 1f + i * 0.125f, 0.5f);
        piece.Place(Kick(1f), 2f, 0.7f);
        piece.Place(Hat(1f, open: true), 2f, 0.8f);
        piece.Place(Pad(Notation.Hz(69), piece.Seconds(2.6f), 0.7f), 2f, 0.15f);
        return piece.Done();
    }

    /// <summary>About 3.4 s at 90 a minute: the lead falls E, D#, D to a long C# over a minor chord that sinks, and a last low thud.</summary>
    public static float[] Fail()
    {
        var piece = new Piece(90f, 3.4f);
        piece.Play(Lead, "E5:1 D#5:1 D5:1 ~C#5:1.8", gain: 0.45f);
        foreach (var (beat, chord) in new[] { (0f, "Am"), (1f, "F"), (2f, "Dm"), (3f, "Am") })
        {
            foreach (var key in Notation.Chord(chord, 3)) piece.Place(Pad(Notation.Hz(MenuTheme.Fold(key, 52, 64)), piece.Seconds(beat < 3f ? 0.9f : 1.6f), 0.8f), beat, 0.18f);
        }
        foreach (var (beat, hz) in new[] { (0f, 150f), (1f, 130f), (2f, 110f) }) piece.Place(Tom(hz, 0.8f), beat, 0.5f);
        piece.Place(Kick(0.9f, 0.5f), 3f, 0.7f);
        piece.Place(RoundBass(Notation.Hz(33), piece.Seconds(1.6f), 1f), 3f, 0.6f);
        return piece.Done();
    }

    /// <summary>A track of fixed length on which notes are placed by beat; unlike a loop, what rings past the end is faded and cut.</summary>
    private sealed class Piece(float bpm, float seconds)
    {
        private readonly float[] track = new float[(int)(seconds * Rate)];

        public float Seconds(float beats) => beats * 60f / bpm;

        public void Place(float[] note, float beat, float gain = 1f) => Platform.Audio.Synth.Overlay(track, note, (int)(Seconds(beat) * Rate), gain);

        public void Play(Instrument instrument, string phrase, float gain)
        {
            foreach (var n in Notation.Phrase(phrase)) Place(instrument(Notation.Hz(n.Midi), Seconds(n.Beats), n.Velocity), n.Beat, gain);
        }

        /// <summary>The track, its last fifth of a second faded to nothing.</summary>
        public float[] Done()
        {
            var fade = Math.Min(track.Length, Rate / 5);
            for (var i = 0; i < fade; i++) track[track.Length - 1 - i] *= i / (float)fade;
            return track;
        }
    }
}
