using System.Globalization;

namespace CityStomp.Frontend.Audio;

/// <summary>One note of a phrase: when (beats from the phrase's start), which key, for how long, how hard.</summary>
internal readonly record struct Note(float Beat, int Midi, float Beats, float Velocity);

/// <summary>
/// The short text in which the game's tunes are written. A phrase is notes one after the
/// other, "C5:1" (the note and its length in beats), "r:.5" a rest, "!" before a note
/// accents it and "~" plays it softly; "|" marks a bar for the reader and means nothing.
/// </summary>
internal static class Notation
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static IEnumerable<Note> Phrase(string phrase)
    {
        var beat = 0f;
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var velocity = token[0] switch { '!' => 1f, '~' => 0.55f, _ => 0.8f };
            var body = token[0] is '!' or '~' ? token[1..] : token;
            var colon = body.IndexOf(':');
            var length = float.Parse(body[(colon + 1)..], CultureInfo.InvariantCulture);
            var name = body[..colon];
            if (name != "r") yield return new Note(beat, Midi(name), length, velocity);
            beat += length;
        }
    }

    /// <summary>"A4" is 69, "C#5" 73, "Bb3" 58.</summary>
    public static int Midi(string name)
    {
        var pitch = Naturals[name[0] - 'A'];
        var at = 1;
        if (name[at] == '#') { pitch++; at++; }
        else if (name[at] == 'b') { pitch--; at++; }
        var octave = int.Parse(name[at..], CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pitch;
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The keys of a chord symbol ("F", "Dm", "C7", "Gm7", "E") from its root at <paramref name="octave"/>.</summary>
    public static int[] Chord(string symbol, int octave)
    {
        var rootLength = symbol.Length > 1 && symbol[1] is '#' or 'b' ? 2 : 1;
        var root = Midi(symbol[..rootLength] + octave.ToString(CultureInfo.InvariantCulture));
        var quality = symbol[rootLength..];
        var third = quality.StartsWith('m') ? 3 : 4;
        return quality.EndsWith('7') ? [root, root + third, root + 7, root + 10] : [root, root + third, root + 7];
    }
}
