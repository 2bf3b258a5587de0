using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using CityStomp.Game.City;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.Shared;

/// <summary>A content value that is not what the game can use; the message names the file, the entry and the field.</summary>
internal sealed class ContentProblem(string message) : Exception(message);

/// <summary>
/// Reads a JSON file of content/ once per run, so every scene that asks gets the same
/// answer and a problem in the file is written to the log once, not at every scene load.
/// </summary>
internal static class ContentFile
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<string, object>> Loaded = new();

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// What <paramref name="read"/> makes of the file's root, or of none when the file is
    /// missing or not valid UTF-8 JSON (said once, with <paramref name="fallback"/>, which
    /// names what is used instead).
    /// </summary>
    public static T Load<T>(Engine engine, string path, string fallback, Func<JsonElement?, T> read) where T : class
    {
        var loaded = Loaded.GetOrCreateValue(engine);
        if (loaded.TryGetValue(path, out var known)) return (T)known;
        var result = read(Parse(engine, path, fallback));
        loaded[path] = result;
        return result;
    }

    /// <summary>
    /// The entries of the list <paramref name="list"/> at the file's root, at most
    /// <paramref name="cap"/> of them (the rest are refused with one message); none, with a
    /// message, when there is no such list.
    /// </summary>
    public static List<ContentEntry>? Entries(Engine engine, string path, JsonElement root, string list, int cap, string fallback)
    {
        var file = FileName(path);
        JsonElement items = default;
        var found = root.ValueKind == JsonValueKind.Object && root.EnumerateObject().Any(p =>
        {
            if (!string.Equals(p.Name, list, StringComparison.OrdinalIgnoreCase)) return false;
            items = p.Value;
            return true;
        });
        if (!found || items.ValueKind != JsonValueKind.Array)
        {
            engine.Log.Error($"Content '{file}' has no list '{list}'; {fallback}");
            return null;
        }
        var count = items.GetArrayLength();
        if (count > cap) engine.Log.Error($"Content '{file}' lists {count} entries in '{list}', more than the {cap} the game takes; the ones after {list}[{cap - 1}] are left out");
        return [.. items.EnumerateArray().Take(cap).Select((e, i) => new ContentEntry($"Content '{file}' {list}[{i}]", e))];
    }

    /// <summary>The file name as a designer sees it in the content folder.</summary>
    public static string FileName(string path) => path + ".json";

    // A key written twice is a mistake nobody can see in the game: which value wins is up to the reader.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private static JsonElement? Parse(Engine engine, string path, string fallback)
    {
        var read = engine.Resources.ReadBytes(path);
        string problem;
        if (read.Missing) problem = "is missing";
        else if (read.Bytes is not { } bytes) problem = $"cannot be used: {read.Problem}";
        else
        {
            try
            {
                var text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
                using var document = JsonDocument.Parse(text, ReadOptions);
                return document.RootElement.Clone();
            }
            catch (DecoderFallbackException e)
            {
                problem = $"is not valid UTF-8 text (byte {e.Index})";
            }
            catch (JsonException e)
            {
                problem = $"is not valid JSON ({e.Message})";
            }
        }
        engine.Log.Error($"Content '{FileName(path)}' {problem}; {fallback}");
        return null;
    }
}

/// <summary>One entry of a content list, read field by field against the ranges the game can play with.</summary>
internal readonly struct ContentEntry(string where, JsonElement element)
{
    /// <summary>Which file and entry this is, as error lines name it.</summary>
    public string Where => where;

    public bool IsObject => element.ValueKind == JsonValueKind.Object;

    /// <summary>The names of this entry's fields, in the file's order.</summary>
    public IEnumerable<string> Names => IsObject ? element.EnumerateObject().Select(static p => p.Name) : [];

    /// <summary>The object under <paramref name="field"/>, read as an entry of its own; null when the field is left out.</summary>
    public ContentEntry? Child(string field)
    {
        if (!TryField(field, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw Problem(field, v, "an object");
        return new ContentEntry($"{where} {field}", v);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; finite by construction.</summary>
    public float Number(string field, float min, float max)
    {
        var v = Field(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !(d >= min && d <= max))
            throw Problem(field, v, $"a number from {Show(min)} to {Show(max)}");
        return (float)d;
    }

    public int Integer(string field, int min, int max) => Integer(Field(field), field, min, max);

    /// <summary>As <see cref="Integer(string, int, int)"/>, with <paramref name="fallback"/> when the field is left out.</summary>
    public int Integer(string field, int min, int max, int fallback) =>
        TryField(field, out var v) ? Integer(v, field, min, max) : fallback;

    private int Integer(JsonElement v, string field, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i < min || i > max)
            throw Problem(field, v, $"a whole number from {min} to {max}");
        return i;
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> numbers, each within its own range.</summary>
    public float[] Numbers(string field, int minCount, params (float Min, float Max)[] ranges)
    {
        var v = Field(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < minCount || v.GetArrayLength() > ranges.Length)
            throw Problem(field, v, $"a list of {minCount} to {ranges.Length} numbers");
        var values = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var (min, max) = ranges[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !(d >= min && d <= max))
                throw Problem($"{field}[{i}]", item, $"a number from {Show(min)} to {Show(max)}");
            values[i++] = (float)d;
        }
        return values;
    }

    public string Text(string field, int maxLength) => Text(Field(field), field, maxLength);

    /// <summary>As <see cref="Text(string, int)"/>, with <paramref name="fallback"/> when the field is left out.</summary>
    public string? Text(string field, int maxLength, string? fallback) =>
        TryField(field, out var v) ? Text(v, field, maxLength) : fallback;

    private string Text(JsonElement v, string field, int maxLength)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } s || s.Length > maxLength || string.IsNullOrWhiteSpace(s))
            throw Problem(field, v, $"a text of 1 to {maxLength} characters");
        foreach (var c in s)
        {
            if (IsHidden(c))
                throw new ContentProblem(string.Create(CultureInfo.InvariantCulture, $"{Where}: '{field}' holds the character U+{(int)c:X4}, not a text without control or direction characters"));
        }
        return s;
    }

    /// <summary>
    /// Characters that show as nothing or turn the text round: a name holding one can pass for
    /// another, or reverse what follows it on screen and in the log.
    /// </summary>
    private static bool IsHidden(char c) =>
        char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>"#rrggbb" as a colour.</summary>
    public Color Colour(string field)
    {
        var v = Field(field);
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: 7 } s || s[0] != '#'
            || !int.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            throw Problem(field, v, "a colour written #rrggbb");
        return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    /// <summary>Content files are written by hand, so a field's name is matched whatever its case.</summary>
    private JsonElement Field(string name) =>
        TryField(name, out var value) ? value : throw new ContentProblem($"{Where}: '{name}' is missing");

    private bool TryField(string name, out JsonElement value)
    {
        if (!IsObject) throw new ContentProblem($"{Where} is {Kind(element)}, not an object");
        var found = false;
        value = default;
        foreach (var p in element.EnumerateObject())
        {
            if (!string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            // Fields are matched whatever their case, so "Time" beside "time" is the same field twice.
            if (found) throw new ContentProblem($"{Where}: '{name}' is given twice");
            value = p.Value;
            found = true;
        }
        return found;
    }

    private ContentProblem Problem(string field, JsonElement value, string expected)
    {
        var shown = value.GetRawText();
        if (shown.Length > 40) shown = shown[..40] + "…";
        return new ContentProblem($"{Where}: '{field}' is {shown}, not {expected}");
    }

    /// <summary>What a JSON value is, in the words the error lines use.</summary>
    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
