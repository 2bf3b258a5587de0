/*
 * Spoils copies of the shipped content files and checks both the error lines the loaders log and
 * the values the game ends up with. The constructor copies the files to a temporary folder and
 * points an engine with a memory log at it; xUnit builds a new instance for each case, so no case
 * sees another's damage. A row names an edit, the test writes the spoiled file, and Outcome loads
 * it and puts the result into text to compare. Other tests put a FIFO, device, folder or oversized
 * file in place of the content, or read the ad configuration. The shared collection keeps these
 * tests from running beside others that use the same statics.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using Platform.Core;
using Platform.Logging;
using Velmora.SO;
using Velmora;

namespace CityStomp.Tests.Content;

/// <summary>Every number and text the content gives the game is checked; what fails is named in one line and replaced by something playable.</summary>
[Collection(GameStatics.Name)]
public sealed class ContentValueTests : IDisposable
{
    /// <summary>
    /// The content folder beside the test binaries. Tests only read from it; all damage is done to
    /// the copies.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The wording the error lines use for the fallback level. Its numbers are the ones the outcome
    /// column shows as "120 s 600 1", so the two must change together.
    /// </summary>
    private const string BuiltInLevel = "the built-in level (120 s, target 600, 1 police car)";

    private readonly string content = Directory.CreateTempSubdirectory("citystomp-content-").FullName;
    private readonly MemoryLogSink log = new();
    private readonly Engine engine;

    /// <summary>
    /// GetFiles lists the top level only, so subfolders of the shipped content are not copied.
    /// </summary>
    public ContentValueTests()
    {
        foreach (var file in Directory.GetFiles(Shipped)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        engine = new Engine(new EngineOptions { LogToStdout = false, ContentRoot = content });
        engine.Log.AddSink(log);
    }

    /// <summary>Each edit spoils one thing of a shipped file.</summary>
    private static readonly Dictionary<string, (string File, Func<string, string> Edit)> Edits = new()
    {
        ["null monster"] = ("monsters", t => Json(t, r => r["monsters"]!.AsArray()[0] = null)),
        ["negative price"] = ("monsters", t => Json(t, r => r["monsters"]![1]!["price"] = -50)),
        ["power above 1"] = ("monsters", t => Json(t, r => r["monsters"]![2]!["power"] = 1.5)),
        ["health 1e39"] = ("monsters", t => t.Replace("\"power\": 0.8, \"health\": 0.8", "\"power\": 0.8, \"health\": 1e39", StringComparison.Ordinal)),
        ["bad colour"] = ("monsters", t => Json(t, r => r["monsters"]![0]!["body"] = "#zz0000")),
        ["no name"] = ("monsters", t => Json(t, r => r["monsters"]![0]!.AsObject().Remove("name"))),
        ["unknown build"] = ("monsters", t => Json(t, r => r["monsters"]![1]!["build"] = "kraken")),
        ["no voice"] = ("monsters", t => Json(t, r => r["monsters"]![2]!.AsObject().Remove("voice"))),
        ["voice pitch 5 Hz"] = ("monsters", t => Json(t, r => r["monsters"]![0]!["voice"]!["pitch"] = 5)),
        ["healthPoints of an older file"] = ("monsters", t => Json(t, r => r["monsters"]![2]!["healthPoints"] = 10_000)),
        ["monsters cut off"] = ("monsters", t => t[..(t.Length / 2)]),
        ["5000 monsters"] = ("monsters", t => Json(t, r => Repeat(r["monsters"]!.AsArray(), 5000))),
        ["time 1e39"] = ("levels", t => t.Replace("{\"level\": 3, \"time\": 73", "{\"level\": 3, \"time\": 1e39", StringComparison.Ordinal)),
        ["negative target"] = ("levels", t => Json(t, r => r["day"]![2]!["target"] = -720)),
        ["nine police"] = ("levels", t => Json(t, r => r["night"]![5]!["police"] = 9)),
        ["spawn outside"] = ("levels", t => Json(t, r => r["day"]![1]!["spawn"] = new JsonArray(500, 0, 90))),
        ["police 1.5"] = ("levels", t => Json(t, r => r["day"]![4]!["police"] = 1.5)),
        ["night short"] = ("levels", t => Json(t, r => r["night"]!.AsArray().RemoveAt(19))),
        ["200 day levels"] = ("levels", t => Json(t, r => Repeat(r["day"]!.AsArray(), 200))),
        ["night 7 misnumbered"] = ("levels", t => Json(t, r => r["night"]![7]!["level"] = 8)),
        ["links not UTF-8"] = ("links", _ => "{ \"moreGames\": \"https://x.example/\xFF\" }"),
        ["links without rateUs"] = ("links", t => Json(t, r => r.AsObject().Remove("rateUs"))),
        ["links null"] = ("links", _ => "null"),
        ["name with NUL"] = ("monsters", t => Json(t, r => r["monsters"]![0]!["name"] = "Grum\0bolt")),
        ["name reversed"] = ("monsters", t => Json(t, r => r["monsters"]![1]!["name"] = "Ska\u202Erow")),
        ["name over two lines"] = ("monsters", t => Json(t, r => r["monsters"]![2]!["name"] = "Vex\nmaw")),
        ["key twice"] = ("links", t => t.Replace("\"rateUs\":", "\"rateUs\": \"https://elsewhere.example/\", \"rateUs\":", StringComparison.Ordinal)),
        ["field twice in two cases"] = ("levels", t => Json(t, r => r["day"]![3]!["Time"] = 60)),
    };

    /// <summary>
    /// Each key must also be in Edits. Error texts are prefixes in the order logged, and an empty
    /// list means no error may appear. The counts follow from the shipped lists: 3 monsters plus
    /// 5000 copies make 5003, and 21 day levels plus 200 make 221. Byte 34 in the UTF-8 row is the
    /// zero-based place of the bad byte, after 34 ASCII characters. For levels the outcome also
    /// says which entries to read back, so the misnumbered row can show that day[1] fell back along
    /// with night[7].
    /// </summary>
    public static TheoryData<string, string[], string> Cases() => new()
    {
        // edit, the error lines, what the game then uses
        { "null monster", ["Content 'monsters.json' monsters[0] is null, not an object; that monster is skipped"], "Skarrow 500, Vexmaw 1500" },
        { "negative price", ["Content 'monsters.json' monsters[1]: 'price' is -50, not a whole number from 0 to 1000000; that monster is skipped"], "Grumbolt 0, Vexmaw 1500" },
        { "power above 1", ["Content 'monsters.json' monsters[2]: 'power' is 1.5, not a number from 0 to 1; that monster is skipped"], "Grumbolt 0, Skarrow 500" },
        { "health 1e39", ["Content 'monsters.json' monsters[1]: 'health' is 1e39, not a number from 0 to 1; that monster is skipped"], "Grumbolt 0, Vexmaw 1500" },
        { "bad colour", ["Content 'monsters.json' monsters[0]: 'body' is \"#zz0000\", not a colour written #rrggbb; that monster is skipped"], "Skarrow 500, Vexmaw 1500" },
        { "no name", ["Content 'monsters.json' monsters[0]: 'name' is missing; that monster is skipped"], "Skarrow 500, Vexmaw 1500" },
        { "unknown build", ["Content 'monsters.json' monsters[1]: 'build' is \"kraken\", not one of brute, stalker, hunch; that monster is skipped"], "Grumbolt 0, Vexmaw 1500" },
        // An entry of the older files names no build or voice: it is a brute with the first monster's voice.
        { "no voice", [], "Grumbolt 0, Skarrow 500, Vexmaw 1500" },
        { "voice pitch 5 Hz", ["Content 'monsters.json' monsters[0] voice: 'pitch' is 5, not a number from 30 to 400; that monster is skipped"], "Skarrow 500, Vexmaw 1500" },
        // Health is the bar alone now: a field the game no longer reads is passed over.
        { "healthPoints of an older file", [], "Grumbolt 0, Skarrow 500, Vexmaw 1500" },
        { "monsters cut off", ["Content 'monsters.json' is not valid JSON"], "Grumbolt 0, Skarrow 500, Vexmaw 1500" },
        { "5000 monsters", ["Content 'monsters.json' lists 5003 entries in 'monsters', more than the 64 the game takes; the ones after monsters[63] are left out"], "64 monsters" },
        { "time 1e39", [$"Content 'levels.json' day[3]: 'time' is 1e39, not a number from 1 to 3600; that level is {BuiltInLevel}"], "day[3] 120 s 600 1; day[4] 59 s 1740 2" },
        { "negative target", [$"Content 'levels.json' day[2]: 'target' is -720, not a whole number from 1 to 1000000; that level is {BuiltInLevel}"], "day[2] 120 s 600 1" },
        { "nine police", [$"Content 'levels.json' night[5]: 'police' is 9, not a whole number from 0 to 8; that level is {BuiltInLevel}"], "night[5] 120 s 600 1" },
        { "spawn outside", [$"Content 'levels.json' day[1]: 'spawn[0]' is 500, not a number from -137 to 137; that level is {BuiltInLevel}"], "day[1] 120 s 600 1" },
        { "police 1.5", [$"Content 'levels.json' day[4]: 'police' is 1.5, not a whole number from 0 to 8; that level is {BuiltInLevel}"], "day[4] 120 s 600 1" },
        { "night short", [$"Content 'levels.json' lists 19 night levels where 20 (0 to 19) are needed; the missing ones are {BuiltInLevel}"], "night[19] 120 s 600 1; night[18] 71 s 4860 3" },
        { "200 day levels", ["Content 'levels.json' lists 221 entries in 'day', more than the 100 the game takes; the ones after day[99] are left out"], "100 day levels" },
        { "night 7 misnumbered", [$"Content 'levels.json' night[7]: 'level' is 8, not its place in the list, 7; the file is refused and every level is {BuiltInLevel}"], "day[1] 120 s 600 1; night[7] 120 s 600 1" },
        { "links not UTF-8", ["Content 'links.json' is not valid UTF-8 text (byte 34); the menu's web links open nothing"], "links: , , " },
        { "links without rateUs", ["Content 'links.json': 'rateUs' is missing; that button opens nothing"], "links: https://citystomp.example.com/developer, , https://citystomp.example.com/privacy" },
        { "links null", ["Content 'links.json' is null, not an object; the menu's web links open nothing"], "links: , , " },
        { "name with NUL", ["Content 'monsters.json' monsters[0]: 'name' holds the character U+0000, not a text without control or direction characters; that monster is skipped"], "Skarrow 500, Vexmaw 1500" },
        { "name reversed", ["Content 'monsters.json' monsters[1]: 'name' holds the character U+202E, not a text without control or direction characters; that monster is skipped"], "Grumbolt 0, Vexmaw 1500" },
        { "name over two lines", ["Content 'monsters.json' monsters[2]: 'name' holds the character U+000A, not a text without control or direction characters; that monster is skipped"], "Grumbolt 0, Skarrow 500" },
        { "key twice", ["Content 'links.json' is not valid JSON (Duplicate"], "links: , , " },
        { "field twice in two cases", [$"Content 'levels.json' day[3]: 'time' is given twice; that level is {BuiltInLevel}"], "day[3] 120 s 600 1" },
    };

    /// <summary>
    /// Crosses the three files with four hazards, twelve rows in all. The last column is the part
    /// of the message between the file name and the semicolon.
    /// </summary>
    public static TheoryData<string, string, string> FileHazards()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var file in (string[])["levels", "monsters", "links"])
        {
            cases.Add(file, "FIFO", "cannot be used: it is a FIFO, not a regular file");
            cases.Add(file, "device", "cannot be used: it is a character device, not a regular file");
            cases.Add(file, "folder", "cannot be used: it is a folder, not a regular file");
            cases.Add(file, "huge", "cannot be used: it is larger than 4 MB");
        }
        return cases;
    }

    /// <summary>Something that is not a content file where one belongs: said in one line, under a time limit, and the game plays on.</summary>
    [Theory]
    [MemberData(nameof(FileHazards))]
    public async Task A_content_file_that_is_not_a_regular_file_of_a_sensible_size_is_refused_in_one_line(string file, string hazard, string problem)
    {
        var path = Path.Combine(content, file + ".json");
        // The hazard replaces this case's own copy, so the other content files stay as shipped.
        PlantHazard(path, hazard);

        // A time limit, so a read that waits on the FIFO fails instead of holding the run.
        var outcome = await Task.Run(() => Outcome(file, file == "levels" ? "day[3] 120 s 600 1" : "")).WaitAsync(TimeSpan.FromSeconds(30));

        // Single fails on a second error line as well as on none. The closing "; " in the prefix
        // pins the whole problem text and leaves open the consequence, which differs by file.
        Assert.StartsWith($"Content '{file}.json' {problem}; ", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        // Only levels have a fixed fallback checked here; for the other two files it is enough
        // that loading returned and logged its one line.
        if (file == "levels") Assert.Equal("day[3] 120 s 600 1", outcome);
    }

    [Theory]
    [InlineData("FIFO", "it is a FIFO, not a regular file")]
    [InlineData("huge", "it is larger than 4 MB")]
    public async Task The_ad_configuration_is_read_through_the_same_checks(string hazard, string problem)
    {
        var path = Path.Combine(content, "Ad Sequence.json");
        PlantHazard(path, hazard);
        // AdSequence.Instance is static and outlives a test instance, so the reset runs before the
        // read and again in the finally, even when an assertion fails.
        VelmoraTestMode.Reset();
        try
        {
            // The getter runs synchronously, so it needs a thread of its own: WaitAsync can give
            // up waiting for it but could not interrupt it on this one.
            Assert.Null(await Task.Run(() => AdSequence.Instance).WaitAsync(TimeSpan.FromSeconds(30)));
            // One line, the loader's: the file is there, so it is not also called missing.
            Assert.Equal($"Resource 'Ad Sequence' ('{path}') could not be read: {problem}", Assert.Single(log.Messages(LogLevel.Error)));
        }
        finally
        {
            VelmoraTestMode.Reset();
        }
    }

    private static void PlantHazard(string path, string hazard)
    {
        // The path must be free first: mkfifo, the symbolic link and CreateDirectory each fail
        // where a file already stands.
        File.Delete(path);
        switch (hazard)
        {
            case "FIFO":
                // The path goes in as a single argument, so the space in "Ad Sequence.json" needs
                // no quoting. Waiting for the exit makes sure the command has finished before the
                // loader looks.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                // Content may be a link; one to a device is refused for being a device.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // Takes "huge" and any name not listed above, so a new hazard needs its own case or it
            // silently becomes a large file.
            default:
                // Sparse: a byte past the limit costs no disk.
                using (var huge = File.Create(path)) huge.SetLength(4 * 1024 * 1024 + 1);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_value_is_named_once_and_something_playable_takes_its_place(string edit, string[] errors, string outcome)
    {
        // The file name comes without its extension; the same short name later picks the loader in
        // Outcome.
        var (file, change) = Edits[edit];
        var path = Path.Combine(content, file + ".json");
        // An edit made with Replace returns the text unchanged when the shipped wording no longer
        // matches. The row then fails for want of its error line, and the search text in Edits is
        // the place to look.
        var changed = change(File.ReadAllText(path));
        // Latin-1 writes the 'ÿ' of that row as the lone byte 0xFF, which no UTF-8 text holds.
        File.WriteAllBytes(path, (edit == "links not UTF-8" ? Encoding.Latin1 : Encoding.UTF8).GetBytes(changed));

        // The expected outcome is passed in as a question, telling Outcome which entries or count
        // to report; the values in the answer come from the loader.
        var first = Outcome(file, outcome);
        // A second scene that reads the same file gets the same answer and no second message.
        Assert.Equal(first, Outcome(file, outcome));

        Assert.Equal(outcome, first);
        // Read after both loads, so a message logged again by the second one would make two lines
        // where the row lists one.
        var lines = log.Messages(LogLevel.Error).ToArray();
        // The count is checked before the texts, which keeps the index below in range and makes a
        // row with no errors demand an empty log.
        Assert.Equal(errors.Length, lines.Length);
        // A prefix is enough, so a row can stop before a detail it does not want to fix, as the
        // duplicate key row stops after "(Duplicate".
        for (var i = 0; i < errors.Length; i++) Assert.StartsWith(errors[i], lines[i], StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_the_ad_configuration_names_but_the_build_lacks_is_said_once()
    {
        // The shipped configuration is used unspoiled here, so the instance must be loaded anew
        // for its message to reach this test's log.
        VelmoraTestMode.Reset();
        try
        {
            Assert.NotNull(AdSequence.Instance);
            // Compares the whole list, so a repeat of the line or any other error fails too.
            Assert.Equal(["Ad configuration 'Ad Sequence' names the picture 'Ads/VelmoraIcon', which is missing; that ad shows no picture"], log.Messages(LogLevel.Error));
        }
        finally
        {
            VelmoraTestMode.Reset();
        }
    }

    /// <summary>What the game makes of the file, written so that a row can say it.</summary>
    private string Outcome(string file, string expected)
    {
        switch (file)
        {
            case "monsters":
                var monsters = MonsterCatalog.Load(engine);
                // A long list is reported by its size: "64 monsters" ends this way, while a list
                // such as "Grumbolt 0, Skarrow 500" does not and is spelled out below.
                if (expected.EndsWith(" monsters", StringComparison.Ordinal)) return $"{monsters.Count} monsters";
                return string.Join(", ", monsters.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Name} {m.Price}")));
            case "levels":
                var table = LevelTable.Load(engine);
                if (expected.EndsWith(" day levels", StringComparison.Ordinal)) return $"{table.Day.Count} day levels";
                // Rebuilds the text entry by entry. From "day[3] 120 s 600 1" only "day" and 3 are
                // used; time, target and police are then taken from the loaded table, so a wrong
                // value shows up as a difference.
                return string.Join("; ", expected.Split("; ").Select(part =>
                {
                    var mode = part[..part.IndexOf('[')];
                    var index = int.Parse(part[(part.IndexOf('[') + 1)..part.IndexOf(']')], CultureInfo.InvariantCulture);
                    // Any mode other than "day" reads the night list, and an index past the end of
                    // the list throws, which fails the row.
                    var level = (mode == "day" ? table.Day : table.Night)[index];
                    return string.Create(CultureInfo.InvariantCulture, $"{mode}[{index}] {level.Time} s {level.Target} {level.Police}");
                }));
            default:
                var links = GameLinks.Load(engine);
                // A null link and an empty one both print as nothing, so "links: , , " stands for
                // three links without a target.
                return $"links: {links.MoreGames}, {links.RateUs}, {links.Privacy}";
        }
    }

    /// <summary>
    /// Edits the parsed tree in place and writes it back without the file's spacing. Control and
    /// direction characters come out as escapes, so the file stays valid JSON and only the decoded
    /// name is bad. A key given twice or a number spelled 1e39 cannot be made this way, which is
    /// why those rows edit the raw text.
    /// </summary>
    private static string Json(string text, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(text)!;
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>Copies of the list's last entry, each numbered for its place as a level must be.</summary>
    private static void Repeat(JsonArray list, int extra)
    {
        // Taken before the loop, so every copy comes from the original last entry and not from an
        // earlier copy.
        var last = list[^1]!;
        for (var i = 0; i < extra; i++)
        {
            // A JsonNode can have only one parent, so adding the same node again would throw; each
            // place needs its own clone.
            var copy = last.DeepClone();
            // Before the add, Count is the index the copy will get: with 21 levels the first copy
            // is numbered 21. Monsters have no level field and stay as they are.
            if (copy["level"] is not null) copy["level"] = list.Count;
            list.Add(copy);
        }
    }

    /// <summary>
    /// xUnit calls this after each case. The engine goes first because its content root is the
    /// folder deleted next.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        // Deleting the tree removes a planted link itself, not the device it points to.
        Directory.Delete(content, recursive: true);
    }
}
