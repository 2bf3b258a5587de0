using System.Diagnostics;

namespace Platform.Desktop.Tests;

/// <summary>Starts the built game as its own process, the way a player or CI does.</summary>
internal static class GameProcess
{
    public static string GameDll
    {
        get
        {
            // tests/Platform.Desktop.Tests/bin/<configuration>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var dll = Path.Combine(RepoRoot, "src", "CityStomp", "bin", here.Parent!.Name, here.Name, "CityStomp.dll");
            Assert.True(File.Exists(dll), $"the game is not built at {dll}");
            return dll;
        }
    }

    /// <summary>The checkout the tests were built from.</summary>
    public static string RepoRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "CityStomp.slnx"))) root = root.Parent;
            Assert.NotNull(root);
            return root.FullName;
        }
    }

    /// <summary>A process of the game or its tools with its output read by the test.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // A game a test kills cannot remove its debugger pipes and diagnostics socket from the temporary folder, so it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }

    public static (int Code, string Out, string Error) Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = StartInfo(program, args);
        start.WorkingDirectory = workingDirectory ?? "";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within {timeout.TotalSeconds} s");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs the game, in a window on a virtual screen of <paramref name="screen"/> (1280×720 unless said) or headless.</summary>
    public static (int Code, string Out, string Error) Game(string[] args, bool window = false, string screen = "1280x720", IReadOnlyDictionary<string, string>? environment = null) =>
        Start(["dotnet", GameDll, .. args], window, environment, screen: screen);

    /// <summary>Runs a command line, in a window on a virtual screen when <paramref name="window"/> is set.</summary>
    public static (int Code, string Out, string Error) Start(string[] command, bool window, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null, string screen = "1280x720", TimeSpan? timeout = null) => window
        ? OnVirtualScreen(command, screen, timeout ?? TimeSpan.FromSeconds(90), environment, workingDirectory)
        : Run(command[0], command[1..], timeout ?? TimeSpan.FromSeconds(60), environment, workingDirectory);

    /// <summary>
    /// Runs a command on a virtual screen with an X authority file of its own: xvfb-run then
    /// makes no temporary folder, whose removal, now and then failing on a busy machine, would
    /// replace the command's exit status with xvfb-run's own.
    /// </summary>
    private static (int Code, string Out, string Error) OnVirtualScreen(string[] command, string screen, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, string? workingDirectory)
    {
        var auth = Directory.CreateTempSubdirectory("citystomp-x-");
        try
        {
            return Run("xvfb-run", ["-a", "-f", Path.Combine(auth.FullName, "Xauthority"), "-s", $"-screen 0 {screen}x24", .. command], timeout, environment, workingDirectory);
        }
        finally
        {
            auth.Delete(recursive: true);
        }
    }

    /// <summary>The version Directory.Build.props gives, which every build carries.</summary>
    public static string Version =>
        System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;
}
