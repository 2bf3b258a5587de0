/*
 * Runs the game's real scene loads on a headless engine and checks that the music neither restarts
 * nor clicks on the way. The constructor fills the store and attaches the recorder before the
 * scenes are registered, and the test then starts them. StepInto steps to a scene change and
 * returns its place in the recording, where JumpAround looks for a step between samples larger
 * than Percentile99 finds usual in the tune itself. Deck references kept across a load tell a tune
 * that carried on from one started anew.
 */
using CityStomp.Frontend;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Xunit.Abstractions;

namespace CityStomp.Tests.Audio;

/// <summary>The music across the game's scenes: from the splash into the menu, and from the menu into a level.</summary>
[Collection(GameStatics.Name)]
public sealed class SceneMusicTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly MemoryKeyValueStore store = new();
    private readonly RecordingAudioOutput recording = new(keepSamples: true);
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public SceneMusicTests(ITestOutputHelper output)
    {
        this.output = output;
        // The game keeps state in statics, so they are cleared before the engine exists and again
        // in Dispose, for the tests that run after.
        GameStatics.Reset();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetFloat(Audio_Controller.MusicKey, 1f);
        // Effects off: what is heard is the music alone.
        store.SetFloat(Audio_Controller.SoundKey, 0f);
        engine = new Engine(new EngineOptions { LogToStdout = false, Store = store, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        engine.System<AudioSystem>().Output = recording;
        GameScenes.Register(engine);
        host = new HeadlessHost(engine);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        engine.Dispose();
    }

    private string Scene => engine.Scenes.Current.Name;

    /// <summary>Steps until the scene is <paramref name="name"/>; the frame (in stereo frames of the recording) where it changed.</summary>
    private int StepInto(string name)
    {
        // Stays -1 until the scene is reached; 600 steps are ten seconds at 60 a second, after
        // which the assert fails instead of looping on.
        var at = -1;
        for (var i = 0; i < 600 && at < 0; i++)
        {
            // Read before the step, so the result points at the first stereo frame mixed by the
            // step that changed the scene, not past it.
            var before = recording.Samples.Count / 2;
            host.Step();
            if (Scene == name) at = before;
        }
        Assert.True(at >= 0, $"never reached {name}");
        return at;
    }

    /// <summary>The 99th percentile of a tune's own sample-to-sample steps.</summary>
    private static float Percentile99(AudioClip tune)
    {
        var s = tune.Samples;
        // One entry fewer than the samples, as each holds the step between two neighbours. Of
        // 1,000 sorted steps the one at index 990 is returned, which leaves out the rare sharpest
        // attacks.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[(int)(0.99 * steps.Length)];
    }

    /// <summary>The largest step within a frame's worth of samples either side of <paramref name="frame"/>, on either channel.</summary>
    private float JumpAround(int frame)
    {
        var jump = 0f;
        for (var c = 0; c < 2; c++)
        {
            var ch = recording.Channel(c);
            // For frame 1000 this compares samples 997 to 1002. The clamps keep both the index and
            // its predecessor inside the channel at the ends of the recording.
            for (var i = Math.Max(1, frame - 2); i <= Math.Min(ch.Length - 1, frame + 2); i++) jump = MathF.Max(jump, MathF.Abs(ch[i] - ch[i - 1]));
        }
        return jump;
    }

    [Fact]
    public void The_menu_tune_carries_on_from_the_splash_and_crossfades_into_the_level_tune_without_a_jump()
    {
        GameScenes.Start(engine, null);
        host.Step(3);
        var player = MusicPlayer.Current(engine)!;
        var deck = player.Playing;
        Assert.Same(GameSounds.MenuMusic, deck.Clip);
        var atMenu = StepInto(Game_Controller.MenuSceneName);
        host.Step();
        // The same deck, three seconds into the tune: it was not started again.
        Assert.Same(deck, MusicPlayer.Current(engine)!.Playing);
        Assert.True(deck.PlaybackTime > 2.9f, $"the menu tune is at {deck.PlaybackTime} s");
        var p99 = Percentile99(GameSounds.MenuMusic);
        output.WriteLine($"menu tune's 99th-percentile step {p99:0.0000}; at the menu's load {JumpAround(atMenu):0.0000}");
        Assert.True(JumpAround(atMenu) <= p99);

        host.StepSeconds(1f);
        (Main_Menu.mode_no, Main_Menu.level_no, Main_Menu.player_no) = (1, 1, 0);
        engine.Scenes.Load(Game_Controller.LevelSceneName);
        var atLevel = StepInto(Game_Controller.LevelSceneName);
        // The player found in the splash is still the one in use after the load, with the old deck
        // as Leaving and the new one as Playing.
        var (menuDeck, levelDeck) = (player.Leaving, player.Playing);
        Assert.Same(GameSounds.LevelMusic, levelDeck.Clip);
        Assert.True(menuDeck.IsPlaying && levelDeck.IsPlaying, "no crossfade: one tune stopped as the other began");
        var frames = 0;
        // Stops after 120 frames, so a fade that never ends comes out as 2 s and fails the range
        // check below.
        while (menuDeck.IsPlaying && frames < 120)
        {
            host.Step();
            frames++;
        }
        var seconds = frames / 60f;
        output.WriteLine($"crossfade {seconds:0.00} s; at the level's load {JumpAround(atLevel):0.0000}; when the menu tune stopped {JumpAround(recording.Samples.Count / 2 - 367):0.0000}");
        Assert.InRange(seconds, 0.3f, 0.6f);
        Assert.Equal(1f, levelDeck.Fader);
        Assert.True(JumpAround(atLevel) <= p99);
        // One step at 60 a second mixes about 367 stereo frames at 22,050 Hz, so this looks at the
        // start of the last step, the one in which the menu deck stopped.
        Assert.True(JumpAround(recording.Samples.Count / 2 - 367) <= p99);
    }
}
