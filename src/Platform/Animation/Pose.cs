namespace Platform.Animation;

/// <summary>The channel names the monster rigs use; a clip may animate others too.</summary>
public static class PoseChannels
{
    /// <summary>Swing of a limb about its shoulder or hip, degrees, forward positive.</summary>
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    /// <summary>Forward lean of the body, degrees.</summary>
    public const string Body = "Body";

    /// <summary>Nod of the head, degrees.</summary>
    public const string Head = "Head";

    /// <summary>Vertical offset of the body (bob, crouch, jump), in the object's units.</summary>
    public const string BodyY = "BodyY";

    /// <summary>Uniform scale factor of the whole figure (a pulse, a glow); rests at 1.</summary>
    public const string Scale = "Scale";

    /// <summary>The value a channel rests at when no clip drives it.</summary>
    public static float Rest(string channel) => channel == Scale ? 1f : 0f;
}

/// <summary>The animator's output for the renderer: one value per channel, reused frame after frame.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, int> index;
    private readonly float[] values;

    internal Pose(string[] channels)
    {
        Source = channels;
        Channels = channels;
        index = new Dictionary<string, int>(channels.Length, StringComparer.Ordinal);
        for (var i = 0; i < channels.Length; i++) index[channels[i]] = i;
        values = new float[channels.Length];
        ResetToRest();
    }

    public IReadOnlyList<string> Channels { get; }

    /// <summary>The controller's channel list this pose was made for.</summary>
    internal string[] Source { get; }

    /// <summary>The channel's value, or its resting value when nothing animates it.</summary>
    public float this[string channel] => index.TryGetValue(channel, out var i) ? values[i] : PoseChannels.Rest(channel);

    internal Span<float> Values => values;

    internal void ResetToRest()
    {
        for (var i = 0; i < values.Length; i++) values[i] = PoseChannels.Rest(Channels[i]);
    }
}
