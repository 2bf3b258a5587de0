namespace Platform.Core;

/// <summary>
/// Destruction requested during a frame takes effect at its end: until then the object
/// still answers for its position and rotation, which the smash logic relies on.
/// </summary>
public sealed class Destruction
{
    private readonly Engine engine;
    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];

    internal Destruction(Engine engine) => this.engine = engine;

    public void Destroy(GameObject? go)
    {
        if (go is null || !go.IsAlive || go.IsBeingDestroyed) return;
        go.IsBeingDestroyed = true;
        objects.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (component is null || !component.IsAlive) return;
        components.Add(component);
    }

    internal bool HasPending => objects.Count > 0 || components.Count > 0;

    /// <summary>Carries out every pending destruction, including those that the teardown callbacks request.</summary>
    internal void Flush()
    {
        var guard = 0;
        while (HasPending && guard++ < 64)
        {
            var batchComponents = components.ToArray();
            components.Clear();
            foreach (var c in batchComponents) DestroyNow(c);
            var batch = objects.ToArray();
            objects.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
        engine.Objects.Compact();
    }

    /// <summary>Tears an object and its subtree down at once (scene unloads use this).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        go.IsBeingDestroyedFinal = true;
        go.RefreshActivation();
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToArray()) Teardown(c);
        go.Transform.DetachFromParent();
        go.MarkDead();
        engine.Objects.Unregistered();
    }

    private void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c.GameObject.ActiveInHierarchy)
        {
            if (c is Behaviour b) engine.Lifecycle.Deactivate(b);
            c.OnActiveChanged(false);
        }
        Teardown(c);
        c.GameObject.RemoveComponent(c);
    }

    private void Teardown(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b) engine.Lifecycle.Destroy(b);
        engine.Lifecycle.Guard(c, "OnRemoved", static x => x.OnRemoved());
        c.MarkDead();
    }
}
