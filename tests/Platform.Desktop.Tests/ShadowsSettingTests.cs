/*
 * Runs the real game twice against one data folder, with scripts that press the Settings and
 * Shadows buttons and check the caption. The first run goes from on to off, and the second must
 * start at off, which it can know only from the file the first one left. After each run the test
 * also reads the graphics file itself.
 */
using Platform.Desktop.Hosting;

namespace Platform.Desktop.Tests;

/// <summary>The settings' Shadows switch says what it is, flips the renderer's choice and is remembered in the graphics file.</summary>
public sealed class ShadowsSettingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-shadows-").FullName;

    [Fact]
    public void TheSwitchTurnsShadowsOffAndBackAndTheGraphicsFileKeepsTheLastChoice()
    {
        // Kept in a subfolder so the script file stays out of the game's data. It starts empty, so
        // the first caption shows the default, On.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var script = Path.Combine(folder, "shadows.txt");
        File.WriteAllText(script, """
            press "Settings"
            frames 2
            expect-text "Shadows caption" "Shadows: On"
            press "Shadows"
            frames 2
            expect-text "Shadows caption" "Shadows: Off"
            quit

            """);
        // A failed expect-text should surface in the exit code, so the code is checked first, with
        // both outputs as its message.
        var (code, output, error) = GameProcess.Game(["--data-dir", data, "--scene", "Main_Menu", "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("shadows off", File.ReadAllText(Path.Combine(data, GraphicsSettings.FileName)));

        // The next start reads the choice back; the switch then turns shadows on again.
        File.WriteAllText(script, """
            press "Settings"
            frames 2
            expect-text "Shadows caption" "Shadows: Off"
            press "Shadows"
            frames 2
            expect-text "Shadows caption" "Shadows: On"
            quit

            """);
        (code, output, error) = GameProcess.Game(["--data-dir", data, "--scene", "Main_Menu", "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("shadows on", File.ReadAllText(Path.Combine(data, GraphicsSettings.FileName)));
    }

    /// <summary>
    /// Removes the data folder and the script together, since both sit under this one.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
