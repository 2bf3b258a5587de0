using System.Buffers.Binary;

namespace ExeIcon;

/// <summary>
/// An .ico file as a program's icon resources: each picture an RT_ICON, and one RT_GROUP_ICON
/// that lists them. The group Windows shows for a program is its first, so it gets the
/// lowest number there is.
/// </summary>
internal static class IconResources
{
    public static readonly ResourceKey Icon = ResourceKey.Of(3);
    public static readonly ResourceKey Group = ResourceKey.Of(14);
    private static readonly ResourceKey Neutral = ResourceKey.Of(0);

    public static void Put(ResourceTree resources, byte[] ico)
    {
        if (ico.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)) != 1) throw new InvalidDataException("not an .ico file");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        resources.Types.Remove(Icon);
        resources.Types.Remove(Group);
        // The group is the .ico's header with each picture's file offset replaced by its resource number.
        var group = new byte[6 + 14 * count];
        ico.AsSpan(0, 6).CopyTo(group);
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var at = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            if (at < 0 || size < 0 || at + size > ico.Length) throw new InvalidDataException($"the .ico's picture {i + 1} lies outside the file");
            var number = (ushort)(i + 1);
            resources.Set(Icon, ResourceKey.Of(number), Neutral, new ResourceData(ico.AsSpan(at, size).ToArray()));
            entry[..12].CopyTo(group.AsSpan(6 + 14 * i));
            BinaryPrimitives.WriteUInt16LittleEndian(group.AsSpan(6 + 14 * i + 12), number);
        }
        resources.Set(Group, ResourceKey.Of(1), Neutral, new ResourceData(group));
    }
}
