using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Files;

namespace Platform.Rendering;

/// <summary>Writes a texture as a PNG (8-bit RGBA, unfiltered rows): enough for pictures the game paints in code.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <exception cref="IOException">Something other than an empty file or a PNG stands at <paramref name="path"/> (it is kept), or the write failed.</exception>
    public static void Write(string path, Texture2D texture)
    {
        using var file = RequestedFile.Create(path, OwnKind.Png);
        file.Write(Encode(texture));
    }

    /// <summary>The PNG file's bytes; the same texture always gives the same bytes.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        var stride = texture.Width * 4;
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < texture.Height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(texture.Pixels, y * stride, stride);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var name = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(name);
        file.Write(data);
        // The checksum covers type and data, not the length. Crc returns the uninverted register,
        // so the second call continues the first; the inversion comes once, at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu);
        file.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is byte n after eight shift steps, so Crc needs one lookup a byte.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
