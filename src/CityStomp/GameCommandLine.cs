using Platform.Ads;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using CityStomp.Frontend.Menu;
using Platform.Core;
using CityStomp.Frontend;
using Platform.Desktop.Hosting;
using Platform.Hosting;
using Platform.Logging;

namespace CityStomp;

/// <summary>
/// The game's command line: the host's options, plus the simulated ad networks' fill,
/// latency and error text, which only this game has, the version and the icon painter.
/// </summary>
public sealed record GameCommandLine(HostOptions Host)
{
    public static readonly HostIdentity Identity = new("CityStomp", "citystomp") { Version = GameVersion.Text, Icon = () => GameIcon.At(GameIcon.WindowSizes) };

    private const string PlayerOptionsHelp = """
          --version         print the version and exit
        """;

    private const string ToolOptionsHelp = """
          --tools           offer the developers' screens: Settings gets the Ad test button
                            (the mediation's control panel and debugger)
          --ad-fill RATE    share of ad loads the simulated networks fill, 0 to 1 (default 0.9)
          --ad-latency S    seconds a simulated ad load takes (default 0.5)
          --ad-error TEXT   the error text of an unfilled load (default "No fill")
          --write-icons DIR
                            paint the game's icon at 64, 128 and 256 px as PNGs, and as the
                            .ico and .icns files, into DIR (the release takes its icons from here)
        """;

    /// <summary>What <c>--help</c> prints: the options a player has use for.</summary>
    public static string Usage => $"""
        Usage: {Identity.Name} [options]

        {HostOptions.PlayerOptionsHelp(Identity)}{PlayerOptionsHelp}
        """;

    /// <summary>What <c>--help-all</c> prints: the player's options, the developers' and the tests', the scenes and the script steps.</summary>
    public static string FullUsage => $"""
        {Usage}

        For the game's developers and its tests:

        {HostOptions.ToolOptionsHelp}{ToolOptionsHelp}

        Scenes for --scene: {string.Join(", ", GameScenes.Names)} (default: the splash, which
        shows the privacy notice on a first launch and then leads to Main_Menu)

        {HostOptions.ScriptHelp}
        """;

    public double? AdFillRate { get; init; }

    public float? AdLatency { get; init; }

    public string? AdError { get; init; }

    public bool Version { get; init; }

    /// <summary>The developers' screens are offered (<c>--tools</c>).</summary>
    public bool Tools { get; init; }

    /// <summary>A folder to paint the icons into instead of playing.</summary>
    public string? IconFolder { get; init; }

    /// <summary>Reads the arguments; on a mistake writes why to <paramref name="error"/> and gives none, with the exit status.</summary>
    public static GameCommandLine? Parse(IReadOnlyList<string> args, TextWriter error, out int exitCode)
    {
        double? fill = null;
        float? latency = null;
        string? failure = null;
        var version = false;
        var tools = false;
        string? icons = null;
        var host = HostOptions.Parse(args, Identity, error, out exitCode, (name, value) =>
        {
            switch (name)
            {
                case "--ad-fill": fill = HostOptions.Number(name, value(), 0, 1); return true;
                case "--ad-latency": latency = (float)HostOptions.Number(name, value(), 0, 600); return true;
                case "--ad-error": failure = value(); return true;
                case "--version": version = true; return true;
                case "--tools": tools = true; return true;
                case "--write-icons": icons = value(); return true;
                default: return false;
            }
        });
        if (host is null) return null;
        // Checked before anything opens: a mistyped scene must not first make a window or touch the data folder.
        if (host.Scene is { } scene && !GameScenes.Names.Contains(scene, StringComparer.Ordinal))
        {
            error.WriteLine($"{Identity.Name}: there is no scene named '{TerminalText.Input(scene)}'; the scenes are {string.Join(", ", GameScenes.Names)} (see --help)");
            exitCode = HostOptions.ExitBadOptions;
            return null;
        }
        var answersOnly = host.Help || version || icons is not null;
        if (!answersOnly && !host.HasDataFolder(Identity, error))
        {
            exitCode = HostOptions.ExitBadOptions;
            return null;
        }
        return new GameCommandLine(host) { AdFillRate = fill, AdLatency = latency, AdError = failure, Version = version, Tools = tools, IconFolder = icons };
    }

    /// <summary>Answers --help, --version and --write-icons, which end the run without playing; false for a run that plays.</summary>
    public bool AnswerWithoutPlaying(TextWriter output, out int exitCode)
    {
        exitCode = 0;
        if (Host.Help) output.WriteLine(Host.HelpAll ? FullUsage : Usage);
        else if (Version) output.WriteLine(Identity.NameAndVersion);
        else if (IconFolder is not null) return WriteIcons(IconFolder, output, out exitCode);
        else return false;
        return true;
    }

    private static bool WriteIcons(string folder, TextWriter output, out int exitCode)
    {
        exitCode = 0;
        try
        {
            foreach (var icon in GameIcon.WriteAll(folder)) output.WriteLine(TerminalText.Escape(icon));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Identity.Say($"cannot write the icons into '{TerminalText.Input(folder)}': {e.Message}");
            exitCode = HostOptions.ExitBadOptions;
        }
        return true;
    }

    /// <summary>
    /// The engine for this run, its simulated networks set as the options say; a guard, when
    /// given, starts the log with the version and keeps its lines for a crash report.
    /// </summary>
    public Engine CreateEngine(CrashGuard? guard = null)
    {
        if (guard is not null)
        {
            guard.DataFolder = Identity.DataFolderFor(Host.DataDirectory);
            guard.Announce();
        }
        var engine = Host.CreateEngine(Identity);
        if (guard is not null)
        {
            // Where the saves are for this run: the old folder, should moving it have failed.
            guard.DataFolder = engine.Options.DataDirectory;
            guard.Watch(engine);
        }
        DeveloperTools.Offered = Tools;
        CrashDrill.Arm(engine, guard);
        Apply(engine.System<AdMobSdk>().Settings);
        Apply(engine.System<UnityAdsSdk>().Settings);
        return engine;
    }

    private void Apply(AdNetworkSettings settings)
    {
        if (AdFillRate is { } fill) settings.FillRate = fill;
        if (AdLatency is { } latency) settings.LatencySeconds = latency;
        if (AdError is { } text) settings.FailureMessage = text;
    }
}
