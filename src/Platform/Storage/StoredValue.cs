namespace Platform.Storage;

internal enum StoredKind : byte
{
    Int,
    Float,
}

/// <summary>
/// One saved value as its raw 32 bits, so a float comes back bit for bit (NaN payloads
/// and negative zero included) and "did this write change anything" is a plain compare.
/// </summary>
internal readonly record struct StoredValue(StoredKind Kind, uint Bits)
{
    public static StoredValue OfInt(int value) => new(StoredKind.Int, unchecked((uint)value));

    public static StoredValue OfFloat(float value) => new(StoredKind.Float, BitConverter.SingleToUInt32Bits(value));

    public int AsInt => unchecked((int)Bits);

    public float AsFloat => BitConverter.UInt32BitsToSingle(Bits);
}
