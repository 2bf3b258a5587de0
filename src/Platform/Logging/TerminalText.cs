using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// Text on its way to a terminal. A control character in a script, a content file or a file
/// name would reach the terminal as a command (ESC ] retitles it, ESC [2J clears it) and a
/// direction override would turn what follows around, so each is shown as an escape such as
/// <c>\x1B</c> or <c>\u202E</c>. Text that came from input is also cut short: a 20 MB script
/// line is not echoed whole.
/// </summary>
public static class TerminalText
{
    /// <summary>The most characters of one piece of input a message repeats.</summary>
    public const int MaxInputChars = 200;

    /// <summary>A whole message: every control character escaped but its line breaks and tabs.</summary>
    public static string Lines(string message) => Escaped(message, keepLines: true);

    /// <summary>A name or path within a message, kept whole, with every control character escaped, line breaks included.</summary>
    public static string Escape(string text) => Escaped(text, keepLines: false);

    /// <summary>A piece of input within a message: cut to <see cref="MaxInputChars"/> characters, then escaped.</summary>
    public static string Input(string text)
    {
        if (text.Length <= MaxInputChars) return Escape(text);
        // A surrogate pair is not split: the cut falls before it.
        var cut = char.IsHighSurrogate(text[MaxInputChars - 1]) ? MaxInputChars - 1 : MaxInputChars;
        return Escape(text[..cut]) + "…";
    }

    private static string Escaped(string text, bool keepLines)
    {
        var first = 0;
        while (first < text.Length && !MustEscape(text, first, keepLines)) first++;
        if (first == text.Length) return text;
        var shown = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!MustEscape(text, i, keepLines)) shown.Append(c);
            else if (c == '\n') shown.Append(@"\n");
            else if (c == '\r') shown.Append(@"\r");
            else if (c == '\t') shown.Append(@"\t");
            else if (c < 0x80) shown.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        return shown.ToString();
    }

    /// <summary>Whether the character at <paramref name="at"/> is shown escaped; a whole message keeps its line ends, CRLF included.</summary>
    private static bool MustEscape(string text, int at, bool keepLines) =>
        text[at] switch
        {
            '\n' or '\t' => !keepLines,
            '\r' when keepLines && at + 1 < text.Length && text[at + 1] == '\n' => false,
            < ' ' or '\x7F' => true,
            >= '\x80' and <= '\x9F' => true,
            // The direction embeddings, overrides and isolates.
            >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' => true,
            _ => false,
        };
}
