using Platform.Logging;
using Platform.Storage;
using Xunit.Abstractions;

namespace Platform.Desktop.Tests;

/// <summary>
/// A short level played headless and recorded with <c>--record-audio</c>, under four
/// volume settings: a walk (footsteps), a punch into a building (roar and smash) and a
/// stomp, with the police closing in and the level music playing.
/// </summary>
public sealed class RecordedMixSessions : IDisposable
{
    public const string Script = """
        wait 1
        press "Play"
        key D 1.2
        key A 1.2
        key W 0.45
        key A 0.3
        wait 0.55
        key J 0.2
        wait 1.5
        key K 0.2
        wait 1.1
        key J 0.2
        wait 0.7
        quit
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "citystomp-mix-" + Guid.NewGuid().ToString("N"));

    public RecordedMixSessions()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "smash.txt"), Script);
        File.WriteAllText(Path.Combine(folder, "idle.txt"), "wait 8.5\nquit\n");
        // Both volumes on, twice; each muted in turn; both muted; and the music alone with nothing done.
        var runs = new[] { ("full", 1f, 1f, "smash"), ("again", 1f, 1f, "smash"), ("no music", 0f, 1f, "smash"), ("no sound", 1f, 0f, "smash"), ("silent", 0f, 0f, "smash"), ("idle", 1f, 0f, "idle") };
        Parallel.ForEach(runs, run => Record(run.Item1, run.Item2, run.Item3, run.Item4));
    }

    public Dictionary<string, string> Files { get; } = [];

    public Dictionary<string, string> Logs { get; } = [];

    private void Record(string name, float music, float sound, string script)
    {
        var data = Path.Combine(folder, name);
        // The level scene keeps a stored volume as it is (only the menus raise a silenced one), so it is set before the session.
        var store = FileKeyValueStore.Open(Path.Combine(data, FileKeyValueStore.DefaultFileName), new Log());
        store.SetFloat("Music", music);
        store.SetFloat("Sound", sound);
        store.Flush();
        var wav = Path.Combine(folder, name + ".wav");
        var (code, log, error) = GameProcess.Game(["--headless", "--data-dir", data, "--scene", "Level_Scene", "--script", Path.Combine(folder, script + ".txt"), "--record-audio", wav]);
        Assert.True(code == 0, error);
        lock (Files)
        {
            Files[name] = wav;
            Logs[name] = log;
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

public sealed class RecordedMixTests(RecordedMixSessions sessions, ITestOutputHelper output) : IClassFixture<RecordedMixSessions>
{
    private WavFile Read(string name) => WavFile.Read(sessions.Files[name]);

    [Fact]
    public void The_file_is_a_standard_pcm_wav_of_the_whole_session_and_the_same_script_records_the_same_bytes()
    {
        var wav = Read("full");
        Assert.Equal(("RIFF", "WAVE", 1, 2, 22050, 16), (wav.Riff, wav.Wave, wav.Format, wav.Channels, wav.SampleRate, wav.BitsPerSample));
        // The script's steps add up to 8.7 s of game time.
        Assert.InRange(wav.Seconds, 8.5f, 9f);
        Assert.Equal(File.ReadAllBytes(sessions.Files["full"]), File.ReadAllBytes(sessions.Files["again"]));
        // The log ends with what the master limiter did over the recording.
        var limiter = sessions.Logs["full"].Split('\n').Single(l => l.Contains("audio limiter: "));
        output.WriteLine(limiter);
        Assert.Matches(@"deepest cut \d+\.\d\d dB, cutting in \d+\.\d\d% of frames, over 1 dB in \d+\.\d\d%, \d+ samples within 0\.1 dB of the ceiling", limiter);
        Assert.Contains("2 channels", sessions.Logs["full"]);
    }

    [Fact]
    public void The_mix_never_reaches_full_scale_even_when_a_smash_and_a_stomp_hit_over_the_music()
    {
        foreach (var name in new[] { "full", "no music", "no sound" })
        {
            var wav = Read(name);
            var peak = wav.Samples.Max(s => Math.Abs((int)s));
            output.WriteLine($"{name}: peak {WavFile.Db(peak / 32767f):0.0} dBFS, loudest 50 ms {WavFile.Db(wav.LoudestMoment(0, wav.Seconds)):0.0} dBFS RMS");
            Assert.True(peak < 32767, $"{name} reaches full scale");
            Assert.True(peak <= 29300, $"{name} peaks at {peak}, over the limiter's -1 dBFS");
        }
    }

    [Fact]
    public void A_smash_is_louder_than_a_footstep_and_the_effects_sit_over_the_music()
    {
        var effects = Read("no music");
        var music = Read("no sound");
        var footsteps = effects.LoudestMoment(1.1f, 2.2f);
        // The punch and the stomp that follow the walk (the police, waiting 30 units off, fire at none of it).
        var smash = effects.LoudestMoment(4.7f, 8.2f);
        output.WriteLine($"footsteps {WavFile.Db(footsteps):0.0}, smash {WavFile.Db(smash):0.0}, effects {WavFile.Db(effects.ActiveRms()):0.0}, music {WavFile.Db(music.ActiveRms()):0.0} dBFS RMS");
        // The mix is levelled for a rampage's loudness, so a smash stands over a walk, and the
        // effects over the tune, by less than they would alone.
        Assert.True(smash > footsteps * 1.33f, "the smash is not 2.5 dB over the footsteps");
        Assert.True(effects.ActiveRms() > music.ActiveRms() * 1.12f, "the effects are not 1 dB over the music");
        Assert.True(music.ActiveRms() > 0.01f, "the music is missing");
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_game_before_it_starts()
    {
        var blocker = Path.GetTempFileName();
        var data = Directory.CreateTempSubdirectory("citystomp-mix-").FullName;
        try
        {
            var (code, _, error) = GameProcess.Game(["--headless", "--data-dir", data, "--scene", "Level_Scene", "--record-audio", Path.Combine(blocker, "mix.wav")]);
            Assert.Equal(2, code);
            Assert.Contains($"--record-audio '{Path.Combine(blocker, "mix.wav")}': '{blocker}' is a file, not a folder", error);
        }
        finally
        {
            File.Delete(blocker);
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_volume_at_zero_adds_exactly_nothing()
    {
        // Footsteps, a roar, a smash, a stomp, sirens and music all happened, and none of it was heard.
        Assert.All(Read("silent").Samples, s => Assert.Equal(0, s));
        // With the sound at 0 the session's file is the music alone, sample for sample, as if nothing had been done, up to
        // the punch at 4.7 s: a smash heats the rampage, which lifts the tune whatever the effect volume.
        var (played, idle) = (Read("no sound").Samples, Read("idle").Samples);
        var untilSmash = (int)(4.6f * 22050) * 2;
        Assert.True(Math.Min(played.Length, idle.Length) > 8 * 22050 * 2);
        Assert.Equal(idle[..untilSmash], played[..untilSmash]);
        Assert.NotEqual(played, Read("full").Samples);
    }
}
