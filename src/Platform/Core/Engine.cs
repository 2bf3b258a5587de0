using System.Numerics;
using Platform.Analytics;
using Platform.App;
using Platform.Logging;
using Platform.Resources;
using Platform.Scenes;
using Platform.Storage;
using Platform.Time;

namespace Platform.Core;

/// <summary>Everything an engine is made with; the hosts fill it from the command line.</summary>
public sealed record EngineOptions
{
    /// <summary>Where the store and the analytics file live; none keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder that resources are loaded from by path.</summary>
    public string? ContentRoot { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Opens web links; the default starts the desktop's opener without a shell.</summary>
    public ILinkOpener? LinkOpener { get; init; }

    /// <summary>A store to use instead of the file in the data folder.</summary>
    public IKeyValueStore? Store { get; init; }

    public bool LogToStdout { get; init; } = true;
}

/// <summary>
/// The engine: the scene's objects, the frame loop, time, scenes and the services the game
/// reaches through it. One engine runs on one thread; nothing in it is locked.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Dictionary<Type, EngineSystem> systemsByType = [];
    private readonly List<EngineSystem> systems = [];
    private EngineSystem[] orderedSystems = [];
    private readonly MainThreadQueue posted = new();
    private int engineThread = Environment.CurrentManagedThreadId;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log { WriteToStdout = Options.LogToStdout };
        Time = new GameTime();
        Random = new Random(Options.Seed);
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Destruction = new Destruction(this);
        Scenes = new SceneManager(this);
        Store = Options.Store ?? (Options.DataDirectory is null
            ? new MemoryKeyValueStore()
            : FileKeyValueStore.Open(Path.Combine(Options.DataDirectory, FileKeyValueStore.DefaultFileName), Log));
        Analytics = new AnalyticsService(Options.DataDirectory, Log);
        App = new AppServices(Options.LinkOpener ?? new SystemLinkOpener(), Log);
        Resources = new ResourceLoader(Options.ContentRoot, Log);
        Current = this;
    }

    /// <summary>
    /// The engine that was created last. Process-wide game and ad-library code that has no
    /// object at hand reaches the engine through it; engine code never does.
    /// </summary>
    public static Engine? Current { get; private set; }

    public EngineOptions Options { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public Random Random { get; }

    public ObjectRegistry Objects { get; }

    public Lifecycle Lifecycle { get; }

    public DelayedCalls DelayedCalls { get; }

    public Destruction Destruction { get; }

    public SceneManager Scenes { get; }

    /// <summary>
    /// Whether the calling thread is the engine's: the one that runs its frames, and until
    /// the first frame the one that made the engine. A host may build the first scene on
    /// another thread while its window opens; the thread that then runs frames takes over.
    /// </summary>
    public bool IsEngineThread => Environment.CurrentManagedThreadId == Volatile.Read(ref engineThread);

    /// <summary>Runs <paramref name="work"/> on the engine's thread at the start of the next frame; safe from any thread.</summary>
    public void Post(string what, Action work) => posted.Post(what, work);

    public IKeyValueStore Store { get; }

    public AnalyticsService Analytics { get; }

    public AppServices App { get; }

    public ResourceLoader Resources { get; }

    public bool QuitRequested => App.QuitRequested;

    /// <summary>The engine service of type <typeparamref name="T"/>, created on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T();
        systemsByType[typeof(T)] = system;
        systems.Add(system);
        orderedSystems = [.. systems.OrderBy(s => s.Order)];
        system.Attach(this);
        return system;
    }

    /// <summary>The service if something has created it, without creating it.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Destroy(GameObject? go) => Destruction.Destroy(go);

    public void Destroy(Component? component) => Destruction.Destroy(component);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>Copies an existing object tree, components and all.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, position, rotation, parent);

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        Volatile.Write(ref engineThread, Environment.CurrentManagedThreadId);
        Time.Advance(realDelta);
        posted.Drain(Lifecycle);
        foreach (var s in orderedSystems) s.BeforeFrame();
        Lifecycle.RunStarts();

        var steps = 0;
        while (Time.TryTakeFixedStep(steps))
        {
            steps++;
            Lifecycle.RunFixedUpdates();
            var dt = Time.FixedDeltaTime;
            foreach (var s in orderedSystems) s.FixedStep(dt);
        }

        DelayedCalls.RunDue();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        foreach (var s in orderedSystems) s.AfterUpdate();
        Lifecycle.RunLateUpdates();
        foreach (var s in orderedSystems) s.AfterLateUpdate();

        Destruction.Flush();
        Scenes.ApplyPendingLoad();
        Destruction.Flush();
        foreach (var s in orderedSystems) s.EndOfFrame();
        Store.EndOfFrame();
    }

    internal void NotifySceneUnloaded()
    {
        foreach (var s in orderedSystems) s.SceneUnloaded();
    }

    public void Dispose()
    {
        foreach (var s in orderedSystems) Lifecycle.Guard($"{s.GetType().Name} shutdown", s.Shutdown);
        Store.Flush();
        // A store the engine opened holds the save folder's lock; one handed in belongs to its giver.
        if (Options.Store is null) (Store as IDisposable)?.Dispose();
        if (Current == this) Current = null;
    }
}
