using System.Buffers.Binary;

namespace ExeIcon;

/// <summary>
/// A 64-bit PE file (the .NET app host) whose resource section is its last one, so the
/// section can be written anew at any size: nothing after it moves. The apphost is built so;
/// any other layout is refused rather than guessed at.
/// </summary>
internal sealed class PeImage
{
    private const int ResourceDirectory = 2;
    private const int SectionHeaderSize = 40;

    private readonly byte[] file;
    private readonly int optionalHeader;
    private readonly int resourceSection;

    private PeImage(byte[] file)
    {
        this.file = file;
        if (file.Length < 0x40 || file[0] != 'M' || file[1] != 'Z') throw new InvalidDataException("not a Windows program (no MZ header)");
        var pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        if (pe <= 0 || pe + 24 > file.Length || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pe)) != 0x00004550) throw new InvalidDataException("no PE header");
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 20));
        optionalHeader = pe + 24;
        if (BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(optionalHeader)) != 0x20B) throw new InvalidDataException("not a 64-bit program");
        var directoryRva = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optionalHeader + 112 + ResourceDirectory * 8));
        var last = optionalHeader + optionalSize + (sections - 1) * SectionHeaderSize;
        resourceSection = -1;
        for (var header = optionalHeader + optionalSize; header <= last; header += SectionHeaderSize)
        {
            if (VirtualAddress(header) == directoryRva) resourceSection = header;
        }
        if (resourceSection != last) throw new InvalidDataException("its resources are not in its last section, so they cannot grow");
        if (RawOffset(resourceSection) + RawSize(resourceSection) != file.Length) throw new InvalidDataException("something follows its resources (a signature?), which rewriting them would break");
    }

    public static PeImage Read(string path) => new(File.ReadAllBytes(path));

    private uint SectionAlignment => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optionalHeader + 32));

    private uint FileAlignment => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optionalHeader + 36));

    private uint VirtualAddress(int header) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(header + 12));

    private int RawSize(int header) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(header + 16));

    private int RawOffset(int header) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(header + 20));

    public ResourceTree Resources()
    {
        var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(optionalHeader + 112 + ResourceDirectory * 8 + 4));
        return ResourceTree.Read(file.AsSpan(RawOffset(resourceSection), size), VirtualAddress(resourceSection));
    }

    /// <summary>The file with <paramref name="resources"/> as its resource section, and the sizes that name it mended.</summary>
    public byte[] WithResources(ResourceTree resources)
    {
        var address = VirtualAddress(resourceSection);
        var section = resources.Write(address);
        var rawSize = ResourceTree.Align(section.Length, (int)FileAlignment);
        var rawOffset = RawOffset(resourceSection);
        var result = new byte[rawOffset + rawSize];
        file.AsSpan(0, rawOffset).CopyTo(result);
        section.CopyTo(result, rawOffset);
        var oldVirtualSize = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(resourceSection + 8));
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(resourceSection + 8), section.Length);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(resourceSection + 16), rawSize);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(optionalHeader + 112 + ResourceDirectory * 8 + 4), section.Length);
        // The image ends where the last section does, rounded to the section alignment.
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(optionalHeader + 56), (uint)ResourceTree.Align((int)(address + (uint)section.Length), (int)SectionAlignment));
        var initialised = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optionalHeader + 8));
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(optionalHeader + 8), initialised - (uint)ResourceTree.Align((int)oldVirtualSize, (int)FileAlignment) + (uint)rawSize);
        // No checksum: Windows checks it only for drivers, and the app host carries none.
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(optionalHeader + 64), 0);
        return result;
    }
}
