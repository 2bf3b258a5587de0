using System.Numerics;
using System.Text.Json;
using Platform.Rendering;
using Velmora.Base;

namespace Velmora.SO;

/// <summary>
/// Reads the configuration's JSON form: the record's fields by name, enumerations by member
/// name, pictures as resource paths. The file is authored by hand, so every field must be
/// present with the right type and anything unexpected is named with its path; a record
/// that is only half right would show ads on the wrong networks.
/// </summary>
internal static class AdSequenceJson
{
    /// <summary>
    /// The record, or none (with <paramref name="error"/>) when it cannot be read. A screen that
    /// is wrong is only that screen: it is kept in its place, so the other screens keep their
    /// scene ids and their ads, and <paramref name="brokenScreen"/> hears what is wrong with it.
    /// </summary>
    public static AdSequence? Read(string json, Func<string, Sprite?> loadSprite, out string error, Action<string>? brokenScreen = null)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = new JsonFields(document.RootElement, "");
            var record = new AdSequence
            {
                consent = root.Enum<NetworkType.Consent>("consent"),
                hideAds = root.Bool("hideAds"),
                Init = root.Enum<NetworkType.InitializiationType>("Init"),
                logType = root.Enum<NetworkType.LogLevel>("logType"),
                GameName = root.String("GameName"),
                PackageName = root.String("PackageName"),
                platform = root.Enum<NetworkType.Platforms>("platform"),
                sequence = root.Array("sequence", ReadScreen, problem =>
                {
                    brokenScreen?.Invoke(problem);
                    return new NetworkType.SceneSequence { broken = problem };
                }),
                adIds = root.Object("adIds", ReadAdIds),
                _icon = root.Picture("_icon", loadSprite),
                _interstitial = root.Picture("_interstitial", loadSprite),
                _url = root.String("_url"),
                loadTimeouts = root.OptionalObject("loadTimeouts", ReadTimeouts) ?? new(StringComparer.Ordinal),
                showTimeoutSeconds = root.OptionalObject("showTimeoutSeconds", ReadShowTimeouts) ?? new ShowTimeouts(),
                rulesChecked = true,
            };
            root.RejectUnknown();
            error = "";
            return record;
        }
        catch (JsonException e)
        {
            error = $"malformed JSON: {e.Message}";
        }
        catch (ConfigurationProblem e)
        {
            error = e.Message;
        }
        return null;
    }

    private static NetworkType.SceneSequence ReadScreen(JsonFields f) => new()
    {
        sceneName = f.Enum<NetworkType.SceneName>("sceneName"),
        interstitial = f.Object("interstitial", g => new NetworkType.Interstitial
        {
            sequence = g.EnumArray<VelmoraAdsData.InterstitialAdType>("sequence"),
            failOver = g.Enum<VelmoraAdsData.InterstitialAdType>("failOver"),
            capSeconds = g.OptionalNumber("capSeconds", 0, AdSequenceRules.LongestCap),
            capPerSession = (int)g.OptionalNumber("capPerSession", 0, AdSequenceRules.MostPerSession, wholeNumber: true),
        }),
        rewarded = f.Object("rewarded", g => new NetworkType.Rewarded
        {
            sequence = g.EnumArray<VelmoraAdsData.RewardedAdType>("sequence"),
            failOver = g.Enum<VelmoraAdsData.RewardedAdType>("failOver"),
        }),
        banner = f.Object("banner", g => new NetworkType.Banner
        {
            Enable = g.Bool("Enable"),
            BannerSize = g.Enum<NetworkType.BannerSize>("BannerSize"),
            bannerPosition = g.Enum<NetworkType.BannerPosition>("bannerPosition"),
            sequence = g.EnumArray<VelmoraAdsData.BannerAdType>("sequence"),
            failOver = g.Enum<VelmoraAdsData.BannerAdType>("failOver"),
        }),
        nativeAd = f.Object("nativeAd", g => new NetworkType.NativeAd
        {
            _enable = g.Bool("_enable"),
            sequence = g.Enum<VelmoraAdsData.NativeAdType>("sequence"),
        }),
        iconAd = f.Object("iconAd", g => new NetworkType.IconAd
        {
            _enable = g.Bool("_enable"),
            _size = g.Size("_size", AdSequenceRules.LongestIconSide),
        }),
    };

    /// <summary>Seconds per network, by the network names the ad types share ("Admob", "Unity", ...).</summary>
    private static Dictionary<string, float> ReadTimeouts(JsonFields f)
    {
        var timeouts = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var network in System.Enum.GetNames<VelmoraAdsData.InterstitialAdType>())
        {
            if (f.Has(network)) timeouts[network] = f.OptionalNumber(network, AdSequenceRules.ShortestLoadTimeout, AdSequenceRules.LongestLoadTimeout);
        }
        return timeouts;
    }

    /// <summary>Seconds per full-screen format; a format left out keeps its default.</summary>
    private static ShowTimeouts ReadShowTimeouts(JsonFields f)
    {
        var timeouts = new ShowTimeouts();
        if (f.Has("Interstitial")) timeouts.Interstitial = f.OptionalNumber("Interstitial", AdSequenceRules.ShortestShowTimeout, ShowTimeouts.Longest);
        if (f.Has("Rewarded")) timeouts.Rewarded = f.OptionalNumber("Rewarded", AdSequenceRules.ShortestShowTimeout, ShowTimeouts.Longest);
        return timeouts;
    }

    private static VelmoraAdsData.AdIds ReadAdIds(JsonFields f) => new()
    {
        admobIds = f.Object("admobIds", g => new VelmoraAdsData.AdmobIDs
        {
            Interstitial = g.String("Interstitial"),
            Banner = g.String("Banner"),
            RewardedVideo = g.String("RewardedVideo"),
            Native = g.String("Native"),
        }),
        audienceNetworkIds = f.Object("audienceNetworkIds", g => new VelmoraAdsData.AudienceNetworkIDs
        {
            Interstitial = g.String("Interstitial"),
            Banner = g.String("Banner"),
            RewardedVideo = g.String("RewardedVideo"),
        }),
        unityAdsIds = f.Object("unityAdsIds", g => new VelmoraAdsData.UnityAdsIDs
        {
            AppId = g.String("AppId"),
            InterstitialPlacementID = g.String("InterstitialPlacementID"),
            BannerPlacementID = g.String("BannerPlacementID"),
            RewardedPlacementID = g.String("RewardedPlacementID"),
        }),
    };
}

/// <summary>What is wrong with the configuration, with the path of the field; never leaves the reader.</summary>
internal sealed class ConfigurationProblem(string message) : Exception(message);

/// <summary>The fields of one JSON object, read by name; remembers which were read so that strays can be reported.</summary>
internal sealed class JsonFields
{
    private readonly JsonElement element;
    private readonly string path;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonFields(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Problem(path == "" ? "the record" : path, "must be an object");
        this.element = element;
        this.path = path;
    }

    public bool Bool(string name)
    {
        var value = Field(name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Problem(PathOf(name), "must be true or false"),
        };
    }

    public string String(string name)
    {
        var value = Field(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Problem(PathOf(name), "must be a string");
    }

    public T Enum<T>(string name) where T : struct, Enum => EnumValue<T>(Field(name), PathOf(name));

    public T[] EnumArray<T>(string name) where T : struct, Enum
    {
        var items = ArrayField(name);
        var result = new T[items.GetArrayLength()];
        var i = 0;
        foreach (var item in items.EnumerateArray())
        {
            result[i] = EnumValue<T>(item, $"{PathOf(name)}[{i}]");
            i++;
        }
        return result;
    }

    /// <summary>An array of objects; with <paramref name="broken"/>, an item that is wrong becomes what it makes of the problem instead.</summary>
    public T[] Array<T>(string name, Func<JsonFields, T> readItem, Func<string, T>? broken = null)
    {
        var items = ArrayField(name);
        var result = new T[items.GetArrayLength()];
        var i = 0;
        foreach (var item in items.EnumerateArray())
        {
            try
            {
                var fields = new JsonFields(item, $"{PathOf(name)}[{i}]");
                result[i] = readItem(fields);
                fields.RejectUnknown();
            }
            catch (ConfigurationProblem e) when (broken is not null)
            {
                result[i] = broken(e.Message);
            }
            i++;
        }
        return result;
    }

    public bool Has(string name) => element.TryGetProperty(name, out _);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/> that may be left out (0 then).</summary>
    public float OptionalNumber(string name, float min, float max, bool wholeNumber = false)
    {
        read.Add(name);
        if (!element.TryGetProperty(name, out var value)) return 0;
        var d = value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) ? number : double.NaN;
        return AdSequenceRules.NumberProblem(d, min, max, wholeNumber) is { } problem ? throw Problem(PathOf(name), problem) : (float)d;
    }

    /// <summary>An object that may be left out (none then).</summary>
    public T? OptionalObject<T>(string name, Func<JsonFields, T> readObject) where T : class
    {
        read.Add(name);
        return element.TryGetProperty(name, out _) ? Object(name, readObject) : null;
    }

    public T Object<T>(string name, Func<JsonFields, T> readObject)
    {
        var fields = new JsonFields(Field(name), PathOf(name));
        var result = readObject(fields);
        fields.RejectUnknown();
        return result;
    }

    /// <summary>A width and a height, each from 0 to <paramref name="max"/>.</summary>
    public Vector2 Size(string name, float max)
    {
        var items = Field(name);
        if (items.ValueKind != JsonValueKind.Array || items.GetArrayLength() != 2)
        {
            throw Problem(PathOf(name), "must be an array of two numbers, width and height");
        }
        return new Vector2(Side(items[0], $"{PathOf(name)}[0]", max), Side(items[1], $"{PathOf(name)}[1]", max));
    }

    /// <summary>A picture named by its resource path; null, or a path with no picture behind it, is no picture.</summary>
    public Sprite? Picture(string name, Func<string, Sprite?> loadSprite)
    {
        var value = Field(name);
        return value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => loadSprite(value.GetString()!),
            _ => throw Problem(PathOf(name), "must be a resource path or null"),
        };
    }

    public void RejectUnknown()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!read.Contains(property.Name)) throw Problem(PathOf(property.Name), "is not a field of the record");
            if (!seen.Add(property.Name)) throw Problem(PathOf(property.Name), "appears twice");
        }
    }

    private JsonElement Field(string name)
    {
        read.Add(name);
        return element.TryGetProperty(name, out var value) ? value : throw Problem(PathOf(name), "is missing");
    }

    private JsonElement ArrayField(string name)
    {
        var value = Field(name);
        return value.ValueKind == JsonValueKind.Array ? value : throw Problem(PathOf(name), "must be an array");
    }

    private static T EnumValue<T>(JsonElement value, string at) where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.String) throw Problem(at, $"must be a member name of {typeof(T).Name}");
        var text = value.GetString()!;
        // By exact member name only: numbers and comma lists would slip through a plain parse.
        foreach (var member in System.Enum.GetValues<T>())
        {
            if (member.ToString() == text) return member;
        }
        throw Problem(at, $"'{text}' is not a member of {typeof(T).Name} ({string.Join(", ", System.Enum.GetNames<T>())})");
    }

    private static float Side(JsonElement value, string at, float max)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0 && d <= max)
        {
            return (float)d;
        }
        throw Problem(at, $"must be a number from 0 to {max}");
    }

    private string PathOf(string name) => path == "" ? name : $"{path}.{name}";

    private static ConfigurationProblem Problem(string at, string what) => new($"{at} {what}");
}
