using System.Globalization;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Shows an integer of the store (a coin balance) on its object's text for as long as the
/// text is on screen. It reads the key again in every late step, after whatever bought,
/// rewarded or switched screens in that frame, and writes the text only when the value or
/// the text changed under it, so a steady balance costs no allocation.
/// </summary>
public sealed class StoredIntText : Behaviour
{
    private Text? text;
    private string? written;
    private int value;

    public string Key { get; set; } = "";

    protected internal override void OnEnable()
    {
        text = GetComponent<Text>();
        written = null;
        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Brings the text up to the stored value now.</summary>
    public void Refresh()
    {
        if (text is null) return;
        var stored = Engine.Store.GetInt(Key);
        if (written is not null && stored == value && ReferenceEquals(text.Value, written)) return;
        // Text put there by another writer is replaced; the digits are formatted only when the value moved.
        if (written is null || stored != value) written = stored.ToString(CultureInfo.InvariantCulture);
        value = stored;
        text.Value = written;
    }
}
