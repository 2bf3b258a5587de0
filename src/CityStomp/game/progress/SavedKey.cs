using Platform.Storage;

namespace CityStomp.Game.Progress;

/// <summary>Whether the store keeps a key's value as a 32-bit integer or a 32-bit float.</summary>
public enum SavedKind
{
    Integer,
    Float,
}

/// <summary>
/// One key the game keeps in the store: its name, the kind of value under it, the value a
/// first launch gives it, the range the game can play with (none: any value is kept) and
/// what it means to the player.
/// </summary>
public sealed record SavedKey(string Name, SavedKind Kind, double First, (double Min, double Max)? Range, string Meaning)
{
    /// <summary>Gives an absent key its first value; a key already there, whatever it holds, is left alone.</summary>
    public void Seed(IKeyValueStore store)
    {
        if (store.HasKey(Name)) return;
        if (Kind == SavedKind.Integer) store.SetInt(Name, (int)First);
        else store.SetFloat(Name, (float)First);
    }
}
