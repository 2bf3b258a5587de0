namespace Velmora.Adpater;

/// <summary>How a banner adapter turns the configuration's size or position into its SDK's value.</summary>
internal sealed class BannerTable<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> entries) where TKey : struct, Enum
{
    /// <summary>
    /// The argument is read back by its name, so only a declared member of <typeparamref name="TKey"/>
    /// finds an entry; anything else, or an entry that is no <typeparamref name="T"/>, cannot be converted.
    /// </summary>
    public T Convert<T, T1>(T1 argument) where T1 : struct
    {
        if (typeof(T1).IsEnum && Enum.TryParse(typeof(T1), argument.ToString(), out var parsed) && parsed is TKey key &&
            entries.TryGetValue(key, out var value) && value is T result)
        {
            return result;
        }
        throw new InvalidCastException($"'{argument}' has no {typeof(T).Name} on this network");
    }
}
