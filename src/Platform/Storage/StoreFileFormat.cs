using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The store file: a JSON object with a format number, the entries and a SHA-256 over the
/// entries. JSON keeps the file readable when a player or a bug report sends it in; the
/// checksum catches what JSON cannot, such as a flipped digit inside a number.
/// </summary>
/// <example>
/// { "format": 1, "entries": { "Total_Coins": { "int": 10 }, "Music": { "float": "3f800000" } }, "checksum": "…" }
/// </example>
internal static class StoreFileFormat
{
    public const int Version = 1;

    /// <summary>A few dozen keys make a few kilobytes; anything near this is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string IntField = "int";
    private const string FloatField = "float";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        MaxDepth = 4,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Rejects a key that JSON cannot carry: a lone surrogate would be written as U+FFFD,
    /// so the key would come back as a different one and the checksum would fail.
    /// </summary>
    public static void CheckKey(string key)
    {
        try
        {
            StrictUtf8.GetByteCount(key);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("A store key must be valid UTF-16 text (it contains a lone surrogate).", nameof(key));
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> entries)
    {
        var ordered = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in ordered)
            {
                writer.WriteStartObject(key);
                if (value.Kind == StoredKind.Int) writer.WriteNumber(IntField, value.AsInt);
                else writer.WriteString(FloatField, value.Bits.ToString("x8", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteString("checksum", Checksum(ordered));
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; throws <see cref="InvalidDataException"/> saying what is wrong with it, or <see cref="NewerFormatException"/>.</summary>
    public static Dictionary<string, StoredValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        // A text editor may have saved the file with a byte-order mark; it says nothing about the content.
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (bytes.IsEmpty) throw new InvalidDataException("the file is empty");
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"the file is larger than {MaxFileBytes} bytes");
        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            return ParseRoot(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the file is not valid JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            // An escaped lone surrogate is valid JSON but cannot become a .NET string.
            throw new InvalidDataException($"the file holds text that is not valid ({e.Message})");
        }
    }

    private static Dictionary<string, StoredValue> ParseRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version) || version < Version)
            throw new InvalidDataException($"the format is not {Version}");
        if (version > Version) throw new NewerFormatException(version);
        if (!root.TryGetProperty("entries", out var entriesElement) || entriesElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("'entries' is not an object");
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("'checksum' is missing");

        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var property in entriesElement.EnumerateObject())
            entries[property.Name] = ParseValue(property.Name, property.Value);

        var ordered = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
        if (!string.Equals(checksum.GetString(), Checksum(ordered), StringComparison.Ordinal))
            throw new InvalidDataException("the checksum does not match the entries");
        return entries;
    }

    private static StoredValue ParseValue(string key, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            using var fields = element.EnumerateObject();
            if (fields.MoveNext())
            {
                var field = fields.Current;
                var single = !fields.MoveNext();
                if (single && field.Name == IntField && field.Value.ValueKind == JsonValueKind.Number
                    && field.Value.TryGetInt32(out var i))
                    return StoredValue.OfInt(i);
                if (single && field.Name == FloatField && field.Value.ValueKind == JsonValueKind.String
                    && field.Value.GetString() is { Length: 8 } hex
                    && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
                    return new StoredValue(StoredKind.Float, bits);
            }
        }
        throw new InvalidDataException($"the entry '{TerminalText.Input(key)}' is neither a 32-bit integer nor a float");
    }

    /// <summary>
    /// Hashes the entries themselves rather than the JSON text, so the check does not depend
    /// on how a JSON writer spaces or escapes. Keys go in as UTF-16 code units with their
    /// length in front, which keeps every distinct key set distinct.
    /// </summary>
    private static string Checksum(IEnumerable<KeyValuePair<string, StoredValue>> ordered)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> field = stackalloc byte[4];
        foreach (var (key, value) in ordered)
        {
            BinaryPrimitives.WriteInt32LittleEndian(field, key.Length);
            hash.AppendData(field);
            foreach (var c in key)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(field, c);
                hash.AppendData(field[..2]);
            }
            hash.AppendData([(byte)value.Kind]);
            BinaryPrimitives.WriteUInt32LittleEndian(field, value.Bits);
            hash.AppendData(field);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}

/// <summary>A store file written by a later version of the game: it is not ours to read, set aside or overwrite.</summary>
internal sealed class NewerFormatException(int format)
    : Exception($"is of format {format}, newer than this game's {StoreFileFormat.Version}")
{
    public int Format { get; } = format;
}
