using System.Globalization;
using Platform.App;
using Platform.Core;
using Platform.Files;
using Platform.Logging;
using Platform.Hosting;
using Platform.Scripting;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The options every game on this host shares: window or not, the data folder, the seed, a
/// script, the start scene, multisampling, the mix recording and the log's verbosity. A game
/// adds its own through <see cref="Parse"/>'s handler.
/// </summary>
public sealed record HostOptions
{
    public const int ExitBadOptions = 2;
    public const int ExitScriptFailed = 1;

    /// <summary>Handles an option the host does not know: true when it was the game's; <c>value</c> takes its argument.</summary>
    public delegate bool GameOption(string name, Func<string> value);

    /// <summary>The host's options a player has use for, for <c>--help</c>, each with its default; the data folder's names the game's own.</summary>
    public static string PlayerOptionsHelp(HostIdentity identity) => $"""
          --data-dir DIR    keep saves and analytics in DIR
                            (default: {DataFolder.Describe(identity.Name, identity.DataFolderName)})
          --msaa MODE       4x multisampling: auto (off on software GL), on or off; overrides the setting
                            (default: the setting in graphics.txt in the data folder, else auto)
          --verbose         also print the log's information and debugging lines
                            (default: only warnings, errors and notices)
          --help            print this help
          --help-all        print the developers' options too, the scenes and the script steps

        """;

    /// <summary>The host's options for the game's developers and its tests, for <c>--help-all</c>.</summary>
    public static readonly string ToolOptionsHelp = $"""
          --headless        run without a window, frames as fast as possible on a fixed step
                            (default: a window of 1280×720, or as the player left it)
          --seed N          seed for the game's random numbers, an integer
                            from {int.MinValue} to {int.MaxValue} (default 1)
          --script FILE     play a scripted session, in the window or headless (default none)
          --scene NAME      start in the named scene (listed below) instead of the first one
          --record-audio FILE.wav
                            write the mix, exactly as sent to the output, to a PCM WAV
                            (16-bit stereo) in an existing folder; its timing follows the game
                            clock, so a headless scripted session records the same file every run
                            (default: no recording)

        """;

    public const string ScriptHelp = """
        Script steps, one a line (names and texts in double quotes):
          wait SECONDS | frames N | press "Name" | key KEY SECONDS | tap KEY | pointer X Y
          drag X1 Y1 X2 Y2 SECONDS | screenshot PATH | expect-text "Name" "text"
          expect-active "Name" | quit
        """;

    public bool Headless { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    public Script? Script { get; init; }

    /// <summary>A scene to start in instead of the usual start scene.</summary>
    public string? Scene { get; init; }

    public bool Help { get; init; }

    /// <summary>The help asked for is the developers' too (<c>--help-all</c>).</summary>
    public bool HelpAll { get; init; }

    /// <summary>Multisampling for this run; none keeps the stored graphics setting.</summary>
    public MsaaMode? Msaa { get; init; }

    /// <summary>A WAV file the mix is recorded to.</summary>
    public string? RecordAudio { get; init; }

    public bool Verbose { get; init; }

    /// <summary>
    /// Reads the arguments, offering each unknown one to <paramref name="gameOption"/>; on a
    /// mistake writes why to <paramref name="error"/> under the game's name and gives none,
    /// with the exit status the process should end with.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, HostIdentity identity, TextWriter error, out int exitCode, GameOption? gameOption = null)
    {
        exitCode = ExitBadOptions;
        var o = new HostOptions();
        string? scriptPath = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new OptionError($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o = o with { Headless = true }; break;
                    case "--help" or "-h": o = o with { Help = true }; break;
                    case "--help-all": o = o with { Help = true, HelpAll = true }; break;
                    case "--verbose": o = o with { Verbose = true }; break;
                    case "--data-dir":
                        var dir = Value();
                        // A blank folder would quietly fall back to the player's real saves.
                        if (string.IsNullOrWhiteSpace(dir)) throw new OptionError("--data-dir needs a folder, not an empty name");
                        if (FileInTheWay(dir) is { } file) throw new OptionError($"--data-dir '{TerminalText.Input(dir)}' cannot be a folder: '{TerminalText.Input(file)}' is a file");
                        o = o with { DataDirectory = dir };
                        break;
                    case "--script": scriptPath = Value(); break;
                    case "--scene": o = o with { Scene = Value() }; break;
                    case "--seed":
                        var s = Value();
                        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) throw new OptionError($"--seed needs an integer from {int.MinValue} to {int.MaxValue}, not '{TerminalText.Input(s)}'");
                        o = o with { Seed = seed };
                        break;
                    case "--msaa":
                        var m = Value();
                        o = o with { Msaa = GraphicsSettings.Parse(m) ?? throw new OptionError($"--msaa needs auto, on or off, not '{TerminalText.Input(m)}'") };
                        break;
                    case "--record-audio":
                        var wav = Value();
                        RecordingFolderMustExist(wav);
                        o = o with { RecordAudio = wav };
                        break;
                    default:
                        if (gameOption is null || !gameOption(a, Value)) throw new OptionError($"unknown option '{TerminalText.Input(a)}'");
                        break;
                }
            }
            catch (OptionError e)
            {
                error.WriteLine(TerminalText.Lines($"{identity.Name}: {e.Message} (see --help)"));
                return null;
            }
        }
        if (o.RecordAudio is { } recording && !o.Help
            && RequestedFile.Refusal(recording, OwnKind.Wav, identity.DataFolderFor(o.DataDirectory) ?? "") is { } refused)
        {
            error.WriteLine(TerminalText.Lines($"{identity.Name}: --record-audio '{TerminalText.Input(recording)}': {refused} (see --help)"));
            return null;
        }
        if (scriptPath is null || o.Help) return o;
        try
        {
            return o with { Script = Script.Load(scriptPath) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(TerminalText.Lines($"{identity.Name}: cannot read the script '{TerminalText.Input(scriptPath)}': {e.Message}"));
            return null;
        }
        catch (ScriptFailure e)
        {
            // A script that cannot run fails like a script step does.
            exitCode = ExitScriptFailed;
            error.WriteLine(TerminalText.Lines($"{identity.Name}: {e.Message}"));
            return null;
        }
    }

    /// <summary>
    /// False, having said why, when the saves have no absolute folder to live in: a run that
    /// plays asks this before it starts, a run that only answers (help, a version) need not.
    /// </summary>
    public bool HasDataFolder(HostIdentity identity, TextWriter error)
    {
        if (identity.DataFolderFor(DataDirectory) is not null) return true;
        error.WriteLine($"{identity.Name}: there is no home folder to keep the saves in (HOME and XDG_DATA_HOME are unset or not absolute); name one with --data-dir");
        return false;
    }

    /// <summary>
    /// An engine over the data folder the options and the identity name, with the store's
    /// notices on; saves left where the first versions kept them are moved to it first.
    /// </summary>
    public Engine CreateEngine(HostIdentity identity)
    {
        var folder = identity.DataFolderFor(DataDirectory) ?? throw new InvalidOperationException("options without a data folder: ask HasDataFolder first");
        var moved = MoveFormerSaves(identity, ref folder);
        Engine? engine = null;
        engine = new Engine(new EngineOptions
        {
            DataDirectory = folder,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = Seed,
            // Nobody watches a headless run, so its links are only written down.
            LinkOpener = Headless ? new LoggingLinkOpener(line => engine!.Log.Notice(line)) : null,
        });
        engine.Log.Verbose = Verbose;
        if (moved.Notice is { } notice) engine.Log.Notice(notice);
        if (moved.Failure is { } failure) engine.Log.Warning(failure);
        engine.Log.Notice($"Saves live in {engine.Options.DataDirectory}");
        engine.System<SaveNotice>();
        engine.System<OpenerNotice>();
        return engine;
    }

    /// <summary>Moves the saves from the first versions' folder (Windows and macOS); a folder named with --data-dir is the player's own and left as it is.</summary>
    /// <remarks>A move that fails leaves this run playing from the old folder, so the new one is not made empty and then kept.</remarks>
    private (string? Notice, string? Failure) MoveFormerSaves(HostIdentity identity, ref string folder)
    {
        if (DataDirectory is not null || DataFolder.Former(identity.DataFolderName) is not { } former) return (null, null);
        try
        {
            return (SavesMove.Run(former, folder), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failure = $"The saves in {former} could not be moved to {folder} ({e.Message}); they are used where they are, and the next start tries again";
            folder = former;
            return (null, failure);
        }
    }

    /// <summary>A number option's value, or the error that says which range it needs.</summary>
    public static double Number(string option, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min || v > max)
        {
            throw new OptionError($"{option} needs a number from {min} to {max}, not '{TerminalText.Input(text)}'");
        }
        return v;
    }

    /// <summary>The file that stands where <paramref name="folder"/> or one of the folders above it would be, if any.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) return null;
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The recording goes into a folder the player made: a mistyped one is said at once rather than made.</summary>
    private static void RecordingFolderMustExist(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) throw new OptionError("--record-audio needs a file name, not an empty one");
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full)) throw new OptionError($"--record-audio '{TerminalText.Input(file)}' is a folder; it needs a file name such as '{TerminalText.Input(Path.Combine(file, "mix.wav"))}'");
        var folder = Path.GetDirectoryName(full);
        if (folder is null || Directory.Exists(folder)) return;
        if (File.Exists(folder)) throw new OptionError($"--record-audio '{TerminalText.Input(file)}': '{TerminalText.Input(folder)}' is a file, not a folder");
        throw new OptionError($"--record-audio '{TerminalText.Input(file)}': the folder '{TerminalText.Input(folder)}' does not exist");
    }

    /// <summary>A mistake on the command line, said to the player as it stands.</summary>
    public sealed class OptionError(string message) : Exception(message);
}
