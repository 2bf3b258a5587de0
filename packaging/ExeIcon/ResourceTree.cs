/*
 * Turns a resource section into nested sorted dictionaries and back. Read follows the folders down
 * three levels from offset 0, while Write first assigns an offset to everything and only then
 * fills the buffer, because folders point forward to things placed later. Folder and name links
 * count from the section's start, but data entries hold load addresses, so both directions need
 * the section's address. The dictionaries' key order becomes the order of entries in the written
 * folders.
 */
using System.Buffers.Binary;
using System.Text;

namespace ExeIcon;

/// <summary>A resource's type, name or language: a number, or a name (which sorts first, as Windows looks them up).</summary>
internal readonly record struct ResourceKey(string? Name, ushort Id) : IComparable<ResourceKey>
{
    public static ResourceKey Of(ushort id) => new(null, id);

    /// <summary>
    /// Names compare without regard to case, so two spellings of one name are the same key in the
    /// sorted dictionaries, although the record's own equality tells them apart.
    /// </summary>
    public int CompareTo(ResourceKey other) => (Name, other.Name) switch
    {
        (null, null) => Id.CompareTo(other.Id),
        (null, _) => 1,
        (_, null) => -1,
        _ => string.Compare(Name, other.Name, StringComparison.OrdinalIgnoreCase),
    };
}

/// <summary>One resource's bytes and code page.</summary>
internal sealed record ResourceData(byte[] Bytes, uint CodePage = 0);

/// <summary>
/// A PE file's resources as Windows keeps them, type → name → language → data, read from and
/// written to the bytes of a resource section placed at a given address.
/// </summary>
internal sealed class ResourceTree
{
    public SortedDictionary<ResourceKey, SortedDictionary<ResourceKey, SortedDictionary<ResourceKey, ResourceData>>> Types { get; } = new();

    /// <summary>
    /// Creates the missing levels on the way down; data already held under the same three keys is
    /// replaced.
    /// </summary>
    public void Set(ResourceKey type, ResourceKey name, ResourceKey language, ResourceData data)
    {
        if (!Types.TryGetValue(type, out var names)) Types[type] = names = new();
        if (!names.TryGetValue(name, out var languages)) names[name] = languages = new();
        languages[language] = data;
    }

    /// <summary>Reads the tree from a section's bytes; <paramref name="sectionAddress"/> is where the section is loaded, as the data's addresses count.</summary>
    public static ResourceTree Read(ReadOnlySpan<byte> section, uint sectionAddress)
    {
        var tree = new ResourceTree();
        // Entries is an iterator and cannot take a span as a parameter, hence the array.
        var bytes = section.ToArray();
        foreach (var (type, typeAt) in Entries(bytes, 0))
        foreach (var (name, nameAt) in Entries(bytes, Subdirectory(typeAt)))
        foreach (var (language, leafAt) in Entries(bytes, Subdirectory(nameAt)))
        {
            if ((leafAt & 0x80000000) != 0) throw new InvalidDataException("the resources go deeper than type, name and language");
            var entry = bytes.AsSpan((int)leafAt, 16);
            // The entry holds a load address; taking off the section's gives an offset: 0x5120 in
            // a section at 0x5000 is 0x120.
            var at = BinaryPrimitives.ReadUInt32LittleEndian(entry) - sectionAddress;
            var size = BinaryPrimitives.ReadInt32LittleEndian(entry[4..]);
            tree.Set(type, name, language, new ResourceData(bytes.AsSpan((int)at, size).ToArray(), BinaryPrimitives.ReadUInt32LittleEndian(entry[8..])));
        }
        return tree;
    }

    /// <summary>
    /// The high bit marks a link to a folder and the other 31 bits are its offset, so 0x80000020
    /// gives 0x20.
    /// </summary>
    private static uint Subdirectory(uint value) =>
        (value & 0x80000000) != 0 ? value & 0x7FFFFFFF : throw new InvalidDataException("a resource stands where a folder of them belongs");

    private static IEnumerable<(ResourceKey Key, uint Value)> Entries(byte[] bytes, uint at)
    {
        // A folder is a 16-byte header, with its counts of named and numbered entries at 12 and
        // 14, then 8 bytes per entry. The counts can be added because each entry shows its own
        // kind by its high bit.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan((int)at + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan((int)at + 14));
        for (var i = 0; i < count; i++)
        {
            var entry = bytes.AsSpan((int)at + 16 + i * 8, 8);
            var name = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var value = BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]);
            ResourceKey key;
            if ((name & 0x80000000) != 0)
            {
                var s = (int)(name & 0x7FFFFFFF);
                // The length counts UTF-16 units, not bytes, and the text follows it directly.
                var length = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(s));
                key = new ResourceKey(Encoding.Unicode.GetString(bytes, s + 2, length * 2), 0);
            }
            else key = ResourceKey.Of((ushort)name);
            yield return (key, value);
        }
    }

    /// <summary>The section's bytes for the tree, to be loaded at <paramref name="sectionAddress"/>: the folders, their names, the data entries, then the data.</summary>
    public byte[] Write(uint sectionAddress)
    {
        // Where each folder goes, breadth first, as the linker lays them out.
        var tables = new List<(int Table, List<(ResourceKey Key, object Child)> Entries)>();
        // The next free offset; each step below reserves its space by moving it on.
        var size = 0;
        // Reserves a folder's space and queues its entries for the loop below. A root of two types
        // takes 16 + 2 × 8 = 32 bytes, so the next folder starts at 32.
        int Folder(IEnumerable<(ResourceKey, object)> entries)
        {
            var list = entries.ToList();
            tables.Add((size, list));
            var at = size;
            size += 16 + 8 * list.Count;
            return at;
        }
        // The root has to be laid out first, as readers start at offset 0.
        Folder(Types.Select(t => (t.Key, (object)t.Value)));
        // Keyed by instance: ResourceData is a record, and two equal ones would otherwise share a
        // single place.
        var laidOut = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        // Indexed because Folder appends to the list during the loop, which a foreach over it
        // would not allow; the loop ends once no folder adds another. A leaf gets -1 until the
        // folders and names have their places.
        for (var t = 0; t < tables.Count; t++)
        {
            foreach (var (_, child) in tables[t].Entries)
            {
                laidOut[child] = child switch
                {
                    SortedDictionary<ResourceKey, SortedDictionary<ResourceKey, ResourceData>> named => Folder(named.Select(n => (n.Key, (object)n.Value))),
                    SortedDictionary<ResourceKey, ResourceData> languages => Folder(languages.Select(l => (l.Key, (object)l.Value))),
                    _ => -1,
                };
            }
        }
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (_, entries) in tables)
        foreach (var (key, _) in entries)
        {
            // A name used in several folders is stored once and shared by offset.
            if (key.Name is not { } name || names.ContainsKey(name)) continue;
            names[name] = size;
            // Two bytes of length and two per character, with no terminator: "ICON" takes 10.
            size += 2 + 2 * name.Length;
        }
        size = Align(size, 4);
        var leaves = tables.SelectMany(t => t.Entries).Select(e => e.Child).OfType<ResourceData>().ToList();
        foreach (var leaf in leaves)
        {
            laidOut[leaf] = size;
            size += 16;
        }
        // A leaf has two places: its 16-byte entry in laidOut and its bytes here.
        var dataAt = new Dictionary<ResourceData, int>(ReferenceEqualityComparer.Instance);
        foreach (var leaf in leaves)
        {
            // Each block starts on a multiple of 8: after one ending at 109, the next starts at
            // 112.
            size = Align(size, 8);
            dataAt[leaf] = size;
            size += leaf.Bytes.Length;
        }

        // A new array is zeroed, so the padding and the header fields not set below stay zero.
        var section = new byte[Align(size, 8)];
        foreach (var (table, entries) in tables)
        {
            var header = section.AsSpan(table);
            // The named count comes first, matching the entries, which the key order has already
            // put names before numbers.
            BinaryPrimitives.WriteUInt16LittleEndian(header[12..], (ushort)entries.Count(e => e.Key.Name is not null));
            BinaryPrimitives.WriteUInt16LittleEndian(header[14..], (ushort)entries.Count(e => e.Key.Name is null));
            for (var i = 0; i < entries.Count; i++)
            {
                var (key, child) = entries[i];
                var entry = section.AsSpan(table + 16 + i * 8);
                BinaryPrimitives.WriteUInt32LittleEndian(entry, key.Name is { } name ? 0x80000000u | (uint)names[name] : key.Id);
                // The high bit is set for a folder and left clear for a data entry, which is how
                // Read tells them apart.
                BinaryPrimitives.WriteUInt32LittleEndian(entry[4..], child is ResourceData ? (uint)laidOut[child] : 0x80000000u | (uint)laidOut[child]);
            }
        }
        foreach (var (name, at) in names)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(section.AsSpan(at), (ushort)name.Length);
            Encoding.Unicode.GetBytes(name, section.AsSpan(at + 2));
        }
        foreach (var leaf in leaves)
        {
            var entry = section.AsSpan(laidOut[leaf]);
            // An address, not an offset: the tree must be written again if the section is to load
            // elsewhere.
            BinaryPrimitives.WriteUInt32LittleEndian(entry, sectionAddress + (uint)dataAt[leaf]);
            BinaryPrimitives.WriteInt32LittleEndian(entry[4..], leaf.Bytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], leaf.CodePage);
            leaf.Bytes.CopyTo(section.AsSpan(dataAt[leaf]));
        }
        return section;
    }

    /// <summary>
    /// Rounds up to a multiple by integer division: 13 to 8 gives 20 / 8 × 8 = 16, and 16 stays 16.
    /// The alignment must not be zero.
    /// </summary>
    internal static int Align(int value, int alignment) => (value + alignment - 1) / alignment * alignment;
}
