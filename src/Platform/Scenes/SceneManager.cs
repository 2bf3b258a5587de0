using Platform.Core;

namespace Platform.Scenes;

public enum SceneLoadMode
{
    Single,
}

/// <summary>A scene as the scene-loaded notification names it.</summary>
public readonly record struct Scene(string Name, int BuildIndex);

/// <summary>
/// Scenes are built in code. Loading one by name replaces the current scene at the end of
/// the frame (several requests in one frame make one load: the last wins); objects marked
/// to survive stay; then the scene-loaded notification fires. The start scene is built
/// directly and cannot be loaded by name.
/// </summary>
/// <remarks>
/// A builder that throws does not take the game down: the exception is logged with the
/// scene's name, whatever the builder made is removed, and a short "could not load" screen
/// takes its place with a button back to <see cref="HomeScene"/> (or Quit when that is the
/// scene that failed). No scene-loaded notification fires for it.
/// </remarks>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private string? requested;

    internal SceneManager(Engine engine) => this.engine = engine;

    public Scene Current { get; private set; }

    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public int LoadCount { get; private set; }

    public bool IsLoadPending => requested is not null;

    /// <summary>Where the "could not load" screen leads back to; without one it offers only Quit.</summary>
    public string? HomeScene { get; set; }

    /// <summary>Makes a scene loadable by name.</summary>
    public void Register(string name, Action<Engine> build)
    {
        if (!builders.ContainsKey(name)) order.Add(name);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Builds the scene the application starts with. It fires no scene-loaded notification.</summary>
    public void StartWith(string name, Action<Engine> build)
    {
        Current = new Scene(name, -1);
        Build(name, build);
    }

    /// <summary>Starts the application in a registered scene instead of the usual start scene (scripted sessions, development).</summary>
    public bool StartWithRegistered(string name)
    {
        if (!builders.TryGetValue(name, out var build)) return false;
        StartWith(name, build);
        return true;
    }

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered");
            return;
        }
        requested = name;
    }

    /// <summary>Marks a root object to survive scene loads (a child marks its root).</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.SurvivesSceneLoads = true;
    }

    internal void ApplyPendingLoad()
    {
        // Kept apart from the load itself: its closures would otherwise cost an allocation every frame.
        if (requested is not null) LoadNow(requested);
    }

    private void LoadNow(string name)
    {
        requested = null;
        foreach (var root in engine.Objects.Roots().ToArray())
        {
            if (!root.SurvivesSceneLoads) engine.Destruction.DestroyNow(root);
        }
        engine.Objects.Compact();
        engine.DelayedCalls.DropAllOf(static b => !b.IsAlive);
        engine.NotifySceneUnloaded();
        var scene = new Scene(name, order.IndexOf(name));
        Current = scene;
        LoadCount++;
        if (!Build(name, builders[name])) return;
        var handlers = SceneLoaded;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            engine.Lifecycle.Guard("scene-loaded handler", () => ((Action<Scene, SceneLoadMode>)handler)(scene, SceneLoadMode.Single));
        }
    }

    private bool Build(string name, Action<Engine> build)
    {
        try
        {
            engine.Objects.Construct(() => { build(engine); return 0; });
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"Scene '{name}' could not be built");
            // Half a scene is worse than none: what the builder made before it threw goes.
            foreach (var root in engine.Objects.Roots().ToArray())
            {
                if (!root.SurvivesSceneLoads) engine.Destruction.DestroyNow(root);
            }
            engine.Objects.Compact();
            var home = HomeScene is { } h && h != name && builders.ContainsKey(h) ? h : null;
            engine.Objects.Construct(() => SceneFailureScreen.Build(engine, name, home));
            return false;
        }
    }
}
