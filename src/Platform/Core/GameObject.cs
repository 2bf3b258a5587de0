namespace Platform.Core;

/// <summary>
/// A scene object: a name, a tag, a transform, components and an active flag. It is
/// effectively active only while its own flag is on and every ancestor is active.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf;

    /// <summary>Creates an object in <paramref name="engine"/>'s current scene, active and at the origin.</summary>
    public GameObject(Engine engine, string name = "Object", Transform? parent = null, bool active = true)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        activeSelf = active;
        engine.Objects.Register(this);
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
        else RefreshActivation();
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer bits, for queries that skip some objects (the camera ignores the monster, say).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once the object's destruction has taken effect at the end of a frame.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the call to destroy until the end of the frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Kept when a scene is replaced by another.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Under construction by a template or scene build: callbacks wait until the build is done.</summary>
    internal bool Constructing { get; set; }

    internal int CreationOrder { get; set; }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        if (ActiveInHierarchy)
        {
            component.OnActiveChanged(true);
            if (component is Behaviour b) Engine.Lifecycle.Activate(b);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive) yield return t;
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            foreach (var c in GetComponents<T>()) yield return c;
        }
        foreach (var child in Transform.Children)
        {
            foreach (var c in child.GameObject.GetComponentsInChildren<T>(includeInactive)) yield return c;
        }
    }

    /// <summary>Switches the object's own flag; children that are active themselves follow.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Finds a descendant by name.</summary>
    public GameObject? Find(string name) => Transform.Find(name)?.GameObject;

    internal void OnParentChanged() => RefreshActivation();

    /// <summary>Brings this subtree's effective activation up to date and runs the callbacks that the change calls for.</summary>
    internal void RefreshActivation()
    {
        var parent = Transform.Parent?.GameObject;
        var should = IsAlive && activeSelf && !Constructing && !IsBeingDestroyedFinal &&
                     (parent is null || parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = should;
        // Snapshot: a callback may add components or children while we walk.
        var own = components.ToArray();
        if (should)
        {
            foreach (var c in own)
            {
                if (!c.IsAlive || !ActiveInHierarchy) continue;
                c.OnActiveChanged(true);
                if (c is Behaviour b) Engine.Lifecycle.Activate(b);
            }
        }
        else
        {
            foreach (var c in own)
            {
                if (!c.IsAlive) continue;
                if (c is Behaviour b) Engine.Lifecycle.Deactivate(b);
                c.OnActiveChanged(false);
            }
        }
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActivation();
    }

    /// <summary>Set while end-of-frame destruction tears the object down.</summary>
    internal bool IsBeingDestroyedFinal { get; set; }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => Name;
}
