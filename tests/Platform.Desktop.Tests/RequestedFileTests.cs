/*
 * Checks the rules for writing a file at a path the player names, at three levels: RequestedFile
 * called directly, the script and option parsers, and a whole game run. Each test plants something
 * at the target, attempts the write, then checks both the message and what is left on disk. Three
 * temporary folders keep the roles apart: the data folder, the place the player points to, and a
 * folder that planted hazards may lead to. The exact messages matter, since they are what the
 * player sees.
 */
using Platform.Desktop.Hosting;
using Platform.Files;
using Platform.Logging;
using Platform.Scripting;

namespace Platform.Desktop.Tests;

/// <summary>
/// A screenshot, a recording or an icon written where the player asked, outside the data
/// folder: the game replaces only what is missing, empty or of its own kind, and refuses
/// everything else with one line, leaving it exactly where and as it was.
/// </summary>
public sealed class RequestedFileTests : IDisposable
{
    /// <summary>
    /// Stands beside the Hazard names as one more case, but is planted by the test itself as an
    /// ordinary file of the wrong kind.
    /// </summary>
    private const string TextFile = "someone's text file";

    private readonly string data = Directory.CreateTempSubdirectory("citystomp-requested-data-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("citystomp-requested-").FullName;
    /// <summary>
    /// Handed to Hazard.Plant with each hazard; AssertUntouched later proves that no write reached
    /// it through a link.
    /// </summary>
    private readonly string outside = Hazard.Outside();
    private readonly Log log = new() { WriteToStdout = false };

    public void Dispose()
    {
        foreach (var folder in new[] { data, elsewhere, outside }) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Both arrays open with the same eight bytes, so the old one passes as a PNG. The old is 11
    /// bytes long and the new 9, so an overwrite that failed to shorten the file would leave two
    /// bytes behind and fail the comparison.
    /// </summary>
    private static readonly byte[] OlderPng = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    private static readonly byte[] NewPng = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 9];

    public static TheoryData<string, string> Refused()
    {
        // Crosses every hazard, plus the plain text file, with both writers, because screenshots
        // and recordings enter RequestedFile by different methods, Write and Create.
        var cases = new TheoryData<string, string>();
        foreach (var hazard in Hazard.ForWriters.Append(TextFile))
            foreach (var writer in new[] { "screenshot", "recording" }) cases.Add(writer, hazard);
        return cases;
    }

    private void WriteAs(string writer, string path)
    {
        if (writer == "screenshot") RequestedFile.Write(path, OwnKind.Png, NewPng, data, log);
        else
        {
            // A recording is streamed, so Create hands over an open stream instead of taking
            // finished bytes. A refusal must therefore come out of one of the calls here as an
            // IOException, just as it does from Write.
            using var wav = new Platform.Audio.WavWriter(RequestedFile.Create(path, OwnKind.Wav, data, log), 8000);
            wav.Write([0.5f]);
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_not_ours_is_refused_with_why_and_left_where_it_is(string writer, string hazard)
    {
        var path = Path.Combine(elsewhere, "shot");
        if (hazard == TextFile) File.WriteAllText(path, "notes");
        else Hazard.Plant(path, hazard, outside);
        // Links are not followed, so this records the kind of the entry itself; a link swapped for
        // a regular file would show up in the second check.
        var before = FileKind.Of(path, followLinks: false);

        IOException? refused = null;
        // Opening a FIFO can block until something opens its other end, so a writer that opened it
        // before checking would hang the run without the time limit.
        Hazard.WithinTimeLimit(() => refused = Assert.ThrowsAny<IOException>(() => WriteAs(writer, path)));

        // The device case holds only when the path is no link, for which ResolveLinkTarget gives
        // null. A device planted as a link falls through to the last arm with the other links.
        var reason = hazard switch
        {
            Hazard.Folder => "it is a folder, not a regular file",
            Hazard.Fifo => "it is a FIFO, not a regular file",
            TextFile => $"it is a file other than {(writer == "screenshot" ? "a PNG image" : "a WAV recording")}, which is left as it is",
            // Without root the device is a link to one.
            Hazard.Device when File.ResolveLinkTarget(path, false) is null => "it is a character device, not a regular file",
            _ => "it is a symbolic link, not a regular file",
        };
        Assert.Equal(reason, refused!.Message);
        // The planted entry must be the only one, so a refused write may not leave a temporary
        // file beside it either.
        Assert.Equal([path], Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(before, FileKind.Of(path, followLinks: false));
        if (hazard == TextFile) Assert.Equal("notes", File.ReadAllText(path));
        if (hazard == Hazard.Folder) Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Hazard.AssertUntouched(outside);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("an older PNG")]
    public void A_new_an_empty_or_an_older_screenshot_is_written(string what)
    {
        var path = Path.Combine(elsewhere, "shot.png");
        // The "missing" case matches neither condition, so nothing is planted and the write has to
        // create the file.
        if (what == "empty") File.WriteAllBytes(path, []);
        if (what == "an older PNG") File.WriteAllBytes(path, OlderPng);

        RequestedFile.Write(path, OwnKind.Png, NewPng, data, log);

        Assert.Equal(NewPng, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void A_folder_of_the_data_folder_that_links_out_of_it_is_outside()
    {
        File.WriteAllText(Path.Combine(elsewhere, "shot.png"), "notes");
        // The path reads as inside the data folder, yet the link takes it to the text file in
        // elsewhere. Judging by the path's text alone would let the notes be overwritten.
        Directory.CreateSymbolicLink(Path.Combine(data, "shots"), elsewhere);

        var refused = Assert.ThrowsAny<IOException>(() => RequestedFile.Write(Path.Combine(data, "shots", "shot.png"), OwnKind.Png, NewPng, data, log));

        Assert.Equal("it is a file other than a PNG image, which is left as it is", refused.Message);
        Assert.Equal("notes", File.ReadAllText(Path.Combine(elsewhere, "shot.png")));
    }

    [Theory]
    [InlineData("../x.png")]
    [InlineData("shots/../../x.png")]
    [InlineData("..")]
    public void A_relative_screenshot_path_cannot_climb_out_of_the_data_folder(string path)
    {
        // The refusal comes from parsing, before any step runs. "shots/../../x.png" goes down one
        // folder and up two, so it ends one level above the data folder even though it starts
        // inside.
        var failure = Assert.Throws<ScriptFailure>(() => Script.Parse($"screenshot \"{path}\"", "s.txt"));
        Assert.Equal($"s.txt:1: '{path}' leaves the data folder; a relative screenshot path stays under it", failure.Message);
    }

    [Fact]
    public void A_relative_path_that_stays_inside_is_taken()
    {
        var step = Assert.IsType<ScriptStep.Screenshot>(Assert.Single(Script.Parse("screenshot shots/../menu.png").Steps));
        // Going down one and up one stays inside, and the step keeps the path as written, not
        // shortened to "menu.png".
        Assert.Equal("shots/../menu.png", step.Path);
    }

    [Fact]
    public void A_recording_over_a_device_or_a_folder_outside_the_data_folder_is_refused_before_the_game_starts()
    {
        var device = Path.Combine(elsewhere, "null");
        Hazard.Plant(device, Hazard.Device, outside);
        var notes = Path.Combine(elsewhere, "notes.wav");
        File.WriteAllText(notes, "notes");

        // The expected reason for the device depends on whether planting made a real device or a
        // link to one, as in the refusal test above.
        foreach (var (path, why) in new[] { (device, File.ResolveLinkTarget(device, false) is null ? "a character device, not a regular file" : "a symbolic link, not a regular file"),
                     (notes, "a file other than a WAV recording, which is left as it is") })
        {
            using var error = new StringWriter();
            var options = HostOptions.Parse(["--data-dir", data, "--record-audio", path], HostOptionsTests.Identity, error, out var exit);
            // A refused path yields no options at all, only the exit code and one line on error,
            // so a host has nothing to start with.
            Assert.Null(options);
            Assert.Equal(HostOptions.ExitBadOptions, exit);
            Assert.Equal($"Testgame: --record-audio '{path}': it is {why} (see --help){Environment.NewLine}", error.ToString());
        }
        // Two entries are the planted device and the notes; a third would mean that checking the
        // option had created something.
        Assert.Equal(2, Directory.GetFileSystemEntries(elsewhere).Length);
        Assert.Equal("notes", File.ReadAllText(notes));
    }

    [Fact]
    public void A_screenshot_over_an_existing_folder_ends_the_session_with_one_line_and_keeps_the_folder()
    {
        var pictures = Directory.CreateDirectory(Path.Combine(elsewhere, "Pictures")).FullName;
        File.WriteAllText(Path.Combine(pictures, "holiday.png"), "kept");
        var script = Path.Combine(elsewhere, "s.txt");
        // The path is quoted in the script, and three frames run first, so the refusal happens in
        // a running session and not at parsing.
        File.WriteAllText(script, $"frames 3\nscreenshot \"{pictures}\"\nframes 3\n");

        var (code, output, error) = GameProcess.Game(["--data-dir", data, "--scene", "Main_Menu", "--script", script], window: true);

        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.Equal($"CityStomp: screenshot {pictures}: it is a folder, not a regular file\n", error);
        // Directory listings come in no promised order, so names are sorted before comparing. The
        // game's own files go to the separate data folder and do not appear here.
        Assert.Equal(["Pictures", "s.txt"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(pictures, "holiday.png")));
    }
}
