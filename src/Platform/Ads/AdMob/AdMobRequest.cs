namespace Platform.Ads.AdMob;

/// <summary>One ad request with its network extras (such as "npa" = "1" for non-personalised ads).</summary>
public sealed class AdMobRequest
{
    internal AdMobRequest(IReadOnlyDictionary<string, string> extras) => Extras = extras;

    public IReadOnlyDictionary<string, string> Extras { get; }

    public sealed class Builder
    {
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdMobRequest Build() => new(new Dictionary<string, string>(extras));
    }
}

/// <summary>A failed load, with the network's error text.</summary>
public sealed class AdMobError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>Banner sizes: the standard strip and the smart banner that spans the screen's width.</summary>
public sealed class AdMobSize
{
    public static readonly AdMobSize Banner = new("Banner", 320, 50);
    public static readonly AdMobSize SmartBanner = new("SmartBanner", 0, 64);

    private AdMobSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Width in dp; 0 spans the screen.</summary>
    public int Width { get; }

    public int Height { get; }

    public override string ToString() => Name;
}

public enum AdMobPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
