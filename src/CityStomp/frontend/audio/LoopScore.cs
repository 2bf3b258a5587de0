using Platform.Audio;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// A piece of music written as a loop: tracks of a whole number of bars at one tempo, on
/// which notes are placed by beat. Whatever rings past the end of the loop (a held chord, an
/// echo) is laid over its start, so the piece joins end to start without a seam.
/// </summary>
internal sealed class LoopScore
{
    public const int Rate = AudioClip.DefaultSampleRate;

    private readonly float swing;

    /// <param name="swing">Where the second eighth of each beat falls, as a share of the beat: 0.5 is straight, 0.6 a light swing.</param>
    public LoopScore(float bpm, int bars, float swing = 0.5f)
    {
        Bpm = bpm;
        Bars = bars;
        this.swing = swing;
        Length = (int)MathF.Round(bars * 4 * SamplesPerBeat);
    }

    public float Bpm { get; }

    public int Bars { get; }

    public int Length { get; }

    public float SamplesPerBeat => 60f / Bpm * Rate;

    public float Seconds(float beats) => beats * 60f / Bpm;

    public float[] Track() => new float[Length];

    /// <summary>Lays <paramref name="note"/> onto <paramref name="track"/> from <paramref name="beat"/>, wrapping past the end.</summary>
    public void Place(float[] track, float[] note, float beat, float gain = 1f)
    {
        var start = Sample(beat);
        for (var i = 0; i < note.Length; i++) track[(start + i) % Length] += note[i] * gain;
    }

    /// <summary>A phrase (see <see cref="Notation.Phrase"/>) played from <paramref name="beat"/> by <paramref name="instrument"/>.</summary>
    public void Play(float[] track, Instrument instrument, string phrase, float beat = 0f, float gain = 1f, int transpose = 0)
    {
        foreach (var n in Notation.Phrase(phrase))
        {
            var at = beat + n.Beat;
            // A swung note is as long as the time to the next one really is.
            var seconds = (Sample(at + n.Beats) - Sample(at)) / (float)Rate;
            Place(track, instrument(Notation.Hz(n.Midi + transpose), seconds, n.Velocity), at, gain);
        }
    }

    /// <summary>
    /// The echo of the track alone, <paramref name="delayBeats"/> later, each repeat
    /// <paramref name="feedback"/> of the last, round the loop: a track of its own, so it can
    /// be heard from another side than the track itself.
    /// </summary>
    public float[] EchoOf(float[] track, float delayBeats, float wet, float feedback)
    {
        var d = Math.Max(1, (int)MathF.Round(delayBeats * SamplesPerBeat));
        var echo = new float[Length];
        // Each pass round the loop carries the repeats from the end over to the start; three passes settle them.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                var from = (i - d + Length) % Length;
                echo[i] = track[from] * wet + echo[from] * feedback;
            }
        }
        return echo;
    }

    /// <summary>
    /// The tracks summed into two channels, each placed by its pan (-1 left, 0 centre, 1 right)
    /// with the mixer's own law (a centred track is heard whole in both ears; one to a side
    /// keeps its level there and gives way in the other ear), and each sent by its
    /// <c>Room</c> share into the <see cref="LoopRoom"/>, which both ears hear differently.
    /// </summary>
    public static (float[] Left, float[] Right) SumStereo(params (float[] Track, float Gain, float Pan, float Room)[] tracks)
    {
        var n = tracks[0].Track.Length;
        var (left, right, send) = (new float[n], new float[n], new float[n]);
        foreach (var (track, gain, pan, room) in tracks)
        {
            Synth.Overlay(left, track, 0, gain * MathF.Min(1f, 1f - pan));
            Synth.Overlay(right, track, 0, gain * MathF.Min(1f, 1f + pan));
            if (room > 0f) Synth.Overlay(send, track, 0, gain * room);
        }
        var (roomLeft, roomRight) = LoopRoom.Of(send);
        return (Synth.Overlay(left, roomLeft, 0), Synth.Overlay(right, roomRight, 0));
    }

    private int Sample(float beat)
    {
        var whole = MathF.Floor(beat);
        var frac = beat - whole;
        var swung = frac < 0.5f ? frac * (swing / 0.5f) : swing + (frac - 0.5f) * ((1f - swing) / 0.5f);
        return (int)MathF.Round((whole + swung) * SamplesPerBeat);
    }
}

/// <summary>Renders one note: pitch in Hz, how long it is held in seconds, how hard it is played (0..1).</summary>
internal delegate float[] Instrument(float hz, float seconds, float velocity);
