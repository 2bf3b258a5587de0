using System.Text;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;

namespace Velmora.SO;

/// <summary>
/// Loads the configuration resource. A missing or unreadable record is no record: the
/// mediation then shows nothing. The problem is written once as an error, not on every
/// retry, so a game without the file does not flood its console.
/// </summary>
internal static class AdSequenceLoader
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static AdSequence? Load(string name)
    {
        var engine = Engine.Current;
        if (engine is null) return null;
        switch (engine.Resources.Load(name))
        {
            case AdSequence record:
                return record;
            case TextAsset asset:
                return Read(engine, name, asset);
            case null:
                // A file that is there but refused (a FIFO, too large) has had its line from the
                // loader; calling it missing as well would send the reader looking for the wrong fault.
                // Asked once a name: the record is asked for again on every access.
                if (Reported.Add("missing " + name) && engine.Resources.ReadBytes(name).Problem is null)
                    engine.Log.Error($"Ad configuration '{name}' is missing: no resource of that name");
                return null;
            case var other:
                Report(engine, $"Ad configuration '{name}' is a {other.GetType().Name}, not an ad configuration");
                return null;
        }
    }

    /// <summary>The file is authored by hand, so like every content file it must be UTF-8 through and through.</summary>
    private static AdSequence? Read(Engine engine, string name, TextAsset asset)
    {
        string text;
        try
        {
            text = engine.Resources.LoadBytes(name) is { } bytes ? StrictUtf8.GetString(bytes).TrimStart('\uFEFF') : asset.Text;
        }
        catch (DecoderFallbackException e)
        {
            Report(engine, $"Ad configuration '{name}' is not valid UTF-8 text (byte {e.Index})");
            return null;
        }
        var read = AdSequenceJson.Read(text, path => LoadPicture(engine, name, path), out var error,
            problem => Report(engine, $"Ad configuration '{name}' has a broken screen: {problem}; that screen shows no ads, the others keep theirs"));
        if (read is null) Report(engine, $"Ad configuration '{name}' is unreadable: {error}");
        return read;
    }

    /// <summary>A picture the record names but the build lacks leaves its ad blank; that is worth a line.</summary>
    private static Sprite? LoadPicture(Engine engine, string name, string path)
    {
        var sprite = engine.Resources.Load<Sprite>(path);
        if (sprite is null) Report(engine, $"Ad configuration '{name}' names the picture '{path}', which is missing; that ad shows no picture");
        return sprite;
    }

    internal static void ForgetReported() => Reported.Clear();

    private static void Report(Engine engine, string problem)
    {
        if (Reported.Add(problem)) engine.Log.Error(problem);
    }
}
