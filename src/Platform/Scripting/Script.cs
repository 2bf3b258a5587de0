using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Files;
using Platform.Input;
using Platform.Logging;

namespace Platform.Scripting;

/// <summary>One line of a scripted session.</summary>
public abstract record ScriptStep(int Line)
{
    public sealed record Wait(int Line, float Seconds) : ScriptStep(Line);

    public sealed record Frames(int Line, int Count) : ScriptStep(Line);

    public sealed record Press(int Line, string Name) : ScriptStep(Line);

    public sealed record HoldKey(int Line, Key Key, float Seconds) : ScriptStep(Line);

    /// <summary>A key pressed for one frame and let go, as a quick tap.</summary>
    public sealed record TapKey(int Line, Key Key) : ScriptStep(Line);

    public sealed record Pointer(int Line, Vector2 Position) : ScriptStep(Line);

    public sealed record Drag(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptStep(Line);

    public sealed record Screenshot(int Line, string Path) : ScriptStep(Line);

    public sealed record ExpectText(int Line, string Name, string Text) : ScriptStep(Line);

    public sealed record ExpectActive(int Line, string Name) : ScriptStep(Line);

    public sealed record Quit(int Line) : ScriptStep(Line);
}

/// <summary>A script line that cannot be run, or a step that failed; the message names the file and line.</summary>
public sealed class ScriptFailure(string source, int line, string message) : Exception($"{TerminalText.Escape(source)}:{line}: {message}")
{
    public string ScriptName { get; } = source;

    public int Line { get; } = line;
}

/// <summary>
/// A scripted session: one step a line (LF, CRLF or CR), arguments separated by spaces,
/// names and texts in double quotes (\" and \\ inside them), blank lines and lines
/// starting with # ignored. Numbers have bounds, so a typo cannot hold a headless run for ever.
/// </summary>
public sealed class Script
{
    /// <summary>The longest wait, key hold or drag: ten minutes.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>The most frames one step lets pass: ten minutes at 60 frames a second.</summary>
    public const int MaxFrames = 36_000;

    /// <summary>How far off the window a pointer may go, in pixels either way.</summary>
    public const float MaxCoordinate = 16_384f;

    private Script(string source, IReadOnlyList<ScriptStep> steps)
    {
        Source = source;
        Steps = steps;
    }

    public string Source { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>The largest script read: a long session is a few kilobytes.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <exception cref="IOException">The file is missing, unreadable, not a regular file or larger than <see cref="MaxFileBytes"/>.</exception>
    /// <exception cref="ScriptFailure">A line is malformed.</exception>
    public static Script Load(string path)
    {
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Bytes is not { } bytes) throw new IOException(read.Problem ?? "there is no such file");
        // Line by line from the bytes: the whole text as one string, split into lines, would take ten times the file.
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    /// <exception cref="ScriptFailure">A line is malformed.</exception>
    public static Script Parse(string text, string source = "script") => Parse(new StringReader(text), source);

    private static Script Parse(TextReader reader, string source)
    {
        var steps = new List<ScriptStep>();
        var line = 0;
        while (reader.ReadLine() is { } text)
        {
            line++;
            var trimmed = text.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            var args = Tokenize(trimmed, source, line);
            steps.Add(ParseStep(args, source, line));
        }
        return new Script(source, steps);
    }

    private static ScriptStep ParseStep(List<string> t, string source, int line)
    {
        ScriptFailure Bad(string why) => new(source, line, why);
        void Count(int n, string usage)
        {
            if (t.Count != n + 1) throw Bad($"'{TerminalText.Input(t[0])}' takes {n} argument{(n == 1 ? "" : "s")}: {usage}");
        }
        float Seconds(int i)
        {
            if (!float.TryParse(t[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0 && v <= MaxSeconds))
                throw Bad($"'{TerminalText.Input(t[i])}' is not a number of seconds from 0 to {MaxSeconds}");
            return v;
        }
        float Coordinate(int i)
        {
            if (!float.TryParse(t[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(Math.Abs(v) <= MaxCoordinate))
                throw Bad($"'{TerminalText.Input(t[i])}' is not a coordinate from -{MaxCoordinate} to {MaxCoordinate}");
            return v;
        }
        switch (t[0])
        {
            case "wait":
                Count(1, "wait SECONDS");
                return new ScriptStep.Wait(line, Seconds(1));
            case "frames":
                Count(1, "frames N");
                if (!int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > MaxFrames)
                    throw Bad($"'{TerminalText.Input(t[1])}' is not a frame count from 0 to {MaxFrames}");
                return new ScriptStep.Frames(line, n);
            case "press":
                Count(1, "press \"Name\"");
                return new ScriptStep.Press(line, t[1]);
            case "key":
                Count(2, "key KEY SECONDS");
                return new ScriptStep.HoldKey(line, ParseKey(t[1]) ?? throw Bad($"'{TerminalText.Input(t[1])}' is not a key name"), Seconds(2));
            case "tap":
                Count(1, "tap KEY");
                return new ScriptStep.TapKey(line, ParseKey(t[1]) ?? throw Bad($"'{TerminalText.Input(t[1])}' is not a key name"));
            case "pointer":
                Count(2, "pointer X Y");
                return new ScriptStep.Pointer(line, new Vector2(Coordinate(1), Coordinate(2)));
            case "drag":
                Count(5, "drag X1 Y1 X2 Y2 SECONDS");
                return new ScriptStep.Drag(line, new Vector2(Coordinate(1), Coordinate(2)), new Vector2(Coordinate(3), Coordinate(4)), Seconds(5));
            case "screenshot":
                Count(1, "screenshot PATH");
                if (LeavesItsFolder(t[1])) throw Bad($"'{TerminalText.Input(t[1])}' leaves the data folder; a relative screenshot path stays under it");
                return new ScriptStep.Screenshot(line, t[1]);
            case "expect-text":
                Count(2, "expect-text \"Name\" \"text\"");
                return new ScriptStep.ExpectText(line, t[1], t[2]);
            case "expect-active":
                Count(1, "expect-active \"Name\"");
                return new ScriptStep.ExpectActive(line, t[1]);
            case "quit":
                Count(0, "quit");
                return new ScriptStep.Quit(line);
            default:
                throw Bad($"unknown step '{TerminalText.Input(t[0])}'");
        }
    }

    /// <summary>Whether a relative path climbs out of the folder it is taken under ("../x.png", "a/../../x.png").</summary>
    private static bool LeavesItsFolder(string path)
    {
        if (Path.IsPathRooted(path)) return false;
        // A folder of this system's own form: on Windows "/folder" would come back as "C:\folder".
        var folder = Path.GetFullPath(Path.DirectorySeparatorChar + "folder");
        var under = Path.GetFullPath(Path.Combine(folder, path));
        return !under.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static Key? ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        // Only a plain name: the enum parser would also read "A,B" as two keys pressed as one.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit)) return null;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None ? key : null;
    }

    private static List<string> Tokenize(string line, string source, int number)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            var sb = new StringBuilder();
            if (line[i] == '"')
            {
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var c = line[i++];
                    if (c == '"')
                    {
                        closed = true;
                        break;
                    }
                    if (c == '\\' && i < line.Length && line[i] is '"' or '\\') c = line[i++];
                    sb.Append(c);
                }
                if (!closed) throw new ScriptFailure(source, number, "a quoted text is not closed");
                if (i < line.Length && !char.IsWhiteSpace(line[i])) throw new ScriptFailure(source, number, "a quoted text runs into the next argument");
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) sb.Append(line[i++]);
            }
            tokens.Add(sb.ToString());
        }
        return tokens;
    }
}
