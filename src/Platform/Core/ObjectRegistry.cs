namespace Platform.Core;

/// <summary>Every live object of the engine in creation order, for finding by tag or name and for scene unloads.</summary>
public sealed class ObjectRegistry
{
    private readonly Engine engine;
    private readonly List<GameObject> objects = [];
    private readonly List<GameObject> constructed = [];
    private int nextOrder;
    private int constructionDepth;
    private bool needsCompaction;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    public IReadOnlyList<GameObject> All => objects;

    internal void Register(GameObject go)
    {
        go.CreationOrder = nextOrder++;
        objects.Add(go);
        if (constructionDepth > 0)
        {
            go.Constructing = true;
            constructed.Add(go);
        }
    }

    internal void Unregistered() => needsCompaction = true;

    internal void Compact()
    {
        if (!needsCompaction) return;
        objects.RemoveAll(static o => !o.IsAlive);
        needsCompaction = false;
    }

    /// <summary>
    /// Builds a tree of objects whose callbacks wait until the whole tree exists, as a
    /// template or a scene does; then created and became-active run in creation order.
    /// </summary>
    public T Construct<T>(Func<T> build)
    {
        constructionDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            constructionDepth--;
            if (constructionDepth == 0) Release();
        }
        return result;
    }

    private void Release()
    {
        var batch = constructed.ToArray();
        constructed.Clear();
        foreach (var go in batch) go.Constructing = false;
        foreach (var go in batch)
        {
            if (go.IsAlive) go.RefreshActivation();
        }
    }

    /// <summary>The first active object with the tag, in creation order, or none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && go.Tag == tag) return go;
        }
        return null;
    }

    public IEnumerable<GameObject> FindAllWithTag(string tag) =>
        objects.Where(go => go.IsAlive && go.ActiveInHierarchy && go.Tag == tag);

    /// <summary>The first object with the name, active or not.</summary>
    public GameObject? FindByName(string name) => objects.FirstOrDefault(go => go.IsAlive && go.Name == name);

    /// <summary>Every live component of a type on an active object.</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.GetComponents<T>()) yield return c;
        }
    }

    internal IEnumerable<GameObject> Roots() => objects.Where(static o => o.IsAlive && o.Transform.Parent is null);

    internal Engine Engine => engine;
}
