namespace Platform.Core;

/// <summary>
/// An engine service with hooks into the frame (physics, animation, input, audio, UI,
/// the store). Systems are created on first use and run in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    private Engine? engine;

    public Engine Engine => engine ?? throw new InvalidOperationException("system not attached");

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    internal void Attach(Engine owner)
    {
        engine = owner;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>At the start of a frame, before any behaviour runs (input, events from other threads).</summary>
    protected internal virtual void BeforeFrame() { }

    /// <summary>After the behaviours' fixed step, once per fixed step (physics).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After every behaviour's frame step, before the late step (animation).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the late step (cameras, audio mixing).</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>After destruction and any scene load at the end of the frame (flushing the store).</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The old scene is gone; the new one is about to be built.</summary>
    protected internal virtual void SceneUnloaded() { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
