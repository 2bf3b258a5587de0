/*
 * Covers building and replacing scenes through the engine's Scenes system, and what happens when a
 * build fails. A scene is a builder delegate: StartWith runs one at once, while Register stores
 * one under a name for Load, which only records a request that a later step carries out. Tests
 * therefore step the engine after Load and then look up objects by the names their builders gave
 * them. LookupOnAwake and TraceBehaviour show when callbacks run relative to a build or a reload.
 */
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_keeps_survivors_replaces_the_rest_and_notifies_once()
    {
        using var t = new TestEngine();
        var built = new List<string>();
        t.Engine.Scenes.Register("Level", e => { new GameObject(e, "level-thing"); built.Add("Level"); });
        t.Engine.Scenes.Register("Menu", e => { new GameObject(e, "menu-thing"); built.Add("Menu"); });
        t.Engine.Scenes.StartWith("Splash", e => new GameObject(e, "splash-thing"));
        var survivor = new GameObject(t.Engine, "survivor");
        var child = new GameObject(t.Engine, "survivor-child", survivor.Transform);
        // Only the child is named here, yet its parent is expected to survive too, so keeping an
        // object also keeps the one above it.
        t.Engine.Scenes.KeepAcrossLoads(child);
        var notified = new List<Scene>();
        t.Engine.Scenes.SceneLoaded += (scene, _) => notified.Add(scene);

        t.Engine.Scenes.Load("Menu");
        // The second request replaces the first before a step runs, so Menu is never built and
        // only Level is announced.
        t.Engine.Scenes.Load("Level");
        Assert.NotNull(t.Engine.Objects.FindByName("splash-thing"));
        t.Step();

        Assert.Equal(["Level"], built);
        Assert.Equal(["Level"], notified.Select(s => s.Name));
        Assert.Null(t.Engine.Objects.FindByName("splash-thing"));
        Assert.True(survivor.IsAlive && child.IsAlive);
        Assert.NotNull(t.Engine.Objects.FindByName("level-thing"));
        Assert.Equal("Level", t.Engine.Scenes.Current.Name);
    }

    [Theory]
    // which scene throws, where it is reached from, the button its stand-in offers
    [InlineData("Level", "load", "Back to menu")]
    [InlineData("Level", "start", "Back to menu")]
    [InlineData("Menu", "load", "Quit")]
    public void A_scene_whose_builder_throws_is_logged_by_name_and_the_game_stays_up(string broken, string reached, string button)
    {
        using var t = new TestEngine();
        var ui = t.Engine.System<Platform.UI.UiSystem>();
        t.Engine.Scenes.HomeScene = "Menu";
        foreach (var name in new[] { "Level", "Menu" })
        {
            t.Engine.Scenes.Register(name, e =>
            {
                new GameObject(e, name + "-thing");
                // Thrown after the object exists, so there is a half-built scene to clear away.
                if (name == broken) throw new InvalidOperationException("a monster without a name");
            });
        }
        var notified = new List<string>();
        t.Engine.Scenes.SceneLoaded += (scene, _) => notified.Add(scene.Name);
        if (reached == "start") t.Engine.Scenes.StartWithRegistered(broken);
        else
        {
            // The handler is already subscribed, so the empty list checked below also shows that
            // StartWith raises no SceneLoaded.
            t.Engine.Scenes.StartWith("Splash", e => new GameObject(e, "splash-thing"));
            t.Engine.Scenes.Load(broken);
        }
        t.Step();

        var error = Assert.Single(t.LogSink.Messages(LogLevel.Error));
        Assert.StartsWith($"Scene '{broken}' could not be built: System.InvalidOperationException: a monster without a name", error, StringComparison.Ordinal);
        // Half a scene is not left standing, and nothing announces it as loaded.
        Assert.Null(t.Engine.Objects.FindByName(broken + "-thing"));
        Assert.Empty(notified);
        Assert.NotNull(t.Engine.Objects.FindByName("Could not load"));

        Assert.Equal(Platform.UI.UiPressResult.Pressed, ui.PressByName(button));
        t.Step();
        // Menu is the home scene, so when it is the broken one there is no scene to go back to and
        // the button quits instead.
        if (button == "Quit") Assert.True(t.Engine.QuitRequested);
        else
        {
            Assert.Equal(["Menu"], notified);
            Assert.NotNull(t.Engine.Objects.FindByName("Menu-thing"));
            Assert.Null(t.Engine.Objects.FindByName("Could not load"));
        }
    }

    [Fact]
    public void The_start_scene_cannot_be_loaded_by_name()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.StartWith("Splash", e => new GameObject(e, "splash-thing"));
        // StartWith does not register its name for loading, so this request is logged as an error
        // and no load is counted.
        t.Engine.Scenes.Load("Splash");
        t.Step();
        Assert.Contains(t.LogSink.Messages(LogLevel.Error), m => m.Contains("Splash"));
        Assert.Equal(0, t.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Scene_objects_wake_only_after_the_whole_scene_is_built()
    {
        using var t = new TestEngine();
        GameObject? seenByAwake = null;
        t.Engine.Scenes.StartWith("S", e =>
        {
            // The second object does not exist yet when this component is added; an Awake run at
            // that moment would find null.
            new GameObject(e, "first").AddComponent(new LookupOnAwake { Name = "second", Found = go => seenByAwake = go });
            new GameObject(e, "second");
        });
        Assert.NotNull(seenByAwake);
    }

    [Fact]
    public void A_scene_reload_drops_the_old_scene_delayed_calls()
    {
        using var t = new TestEngine();
        var trace = new List<string>();
        t.Engine.Scenes.Register("Level", e => new GameObject(e, "thing").AddComponent(new TraceBehaviour { Trace = trace }).Invoke(nameof(TraceBehaviour.Ping), 0.5f));
        t.Engine.Scenes.Load("Level");
        t.Step();
        t.Engine.Scenes.Load("Level");
        t.Host.StepSeconds(0.3f);
        t.Engine.Scenes.Load("Level");
        t.Host.StepSeconds(0.3f);
        // About 0.6 s have passed since the first load, so its 0.5 s call would have fired by now
        // had it survived the reloads.
        Assert.DoesNotContain("b:ping", trace);
        // The last copy has now waited about 0.7 s, past its 0.5 s delay, and it alone pings.
        t.Host.StepSeconds(0.4f);
        Assert.Single(trace, x => x == "b:ping");
    }

    private sealed class LookupOnAwake : Behaviour
    {
        public string Name { get; init; } = "";

        public Action<GameObject?> Found { get; init; } = _ => { };

        protected internal override void Awake() => Found(Engine.Objects.FindByName(Name));
    }
}
