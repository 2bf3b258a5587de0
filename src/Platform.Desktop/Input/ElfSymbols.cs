using System.Buffers.Binary;
using System.Text;

namespace Platform.Desktop.Input;

/// <summary>
/// Reads a 64-bit little-endian ELF file's full symbol table (.symtab), which keeps the
/// functions a shared library does not export: raylib builds its window library into itself
/// and exports none of it.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int Function = 2;

    /// <summary>The offsets from the load address of the named functions; a name not found is left out.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A)), count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        Span<byte> Section(int i) => elf.AsSpan((int)(sections + (long)i * entrySize), entrySize);
        for (var i = 0; i < count; i++)
        {
            var header = Section(i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var (offset, size) = ((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var strings = Section((int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = elf.AsSpan(at, 24);
                if ((symbol[4] & 0xF) != Function) continue;
                var start = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var end = Array.IndexOf(elf, (byte)0, start);
                var name = Encoding.ASCII.GetString(elf, start, end - start);
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
