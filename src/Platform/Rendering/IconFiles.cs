using System.Buffers.Binary;

namespace Platform.Rendering;

/// <summary>
/// The two icon files the desktops want besides plain PNGs: Windows' .ico (the exe's icon and
/// Explorer's) and macOS's .icns (an app bundle's). Both hold the same square pictures as PNGs,
/// which every Windows since Vista and every macOS since 10.7 reads.
/// </summary>
public static class IconFiles
{
    /// <summary>An .ico of the squares, each at most 256 px, smallest first as Windows lists them.</summary>
    public static byte[] Ico(IReadOnlyList<Texture2D> images)
    {
        var pngs = images.Select(PngFile.Encode).ToArray();
        const int HeaderSize = 6, EntrySize = 16;
        using var file = new MemoryStream();
        var word = new byte[4];
        void Short(int v) { BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v); file.Write(word, 0, 2); }
        void Long(int v) { BinaryPrimitives.WriteInt32LittleEndian(word, v); file.Write(word, 0, 4); }
        Short(0);
        Short(1); // an icon, not a cursor
        Short(images.Count);
        var offset = HeaderSize + EntrySize * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = Square(images[i], 256);
            // 256 is written as 0 in the entry's byte.
            file.WriteByte((byte)(size & 0xFF));
            file.WriteByte((byte)(size & 0xFF));
            file.WriteByte(0); // no palette
            file.WriteByte(0);
            Short(1); // planes
            Short(32); // bits a pixel
            Long(pngs[i].Length);
            Long(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns of squares of 16, 32, 64, 128, 256, 512 or 1024 px.</summary>
    public static byte[] Icns(IReadOnlyList<Texture2D> images)
    {
        using var body = new MemoryStream();
        foreach (var image in images)
        {
            var type = Square(image, 1024) switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                var other => throw new ArgumentException($"an .icns has no {other} px picture", nameof(images)),
            };
            var png = PngFile.Encode(image);
            Element(body, type, png.Length);
            body.Write(png);
        }
        using var file = new MemoryStream();
        Element(file, "icns", (int)body.Length);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>An element's type and its length, its own eight bytes included.</summary>
    private static void Element(Stream file, string type, int length)
    {
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, length + 8);
        file.Write(word);
    }

    private static int Square(Texture2D image, int largest) => image.Width == image.Height && image.Width <= largest
        ? image.Width
        : throw new ArgumentException($"an icon is a square of at most {largest} px, not {image.Width}×{image.Height}", nameof(image));
}
