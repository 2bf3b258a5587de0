namespace Platform.Core;

/// <summary>
/// Runs behaviours through their lifecycle: created and became-active when they first go
/// active, once-before-first-frame, the step lists, became-inactive and destroyed. Every
/// callback is guarded: an exception is logged with its stack and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> startQueue = [];

    internal Lifecycle(Engine engine)
    {
        this.engine = engine;
        Updates = new BehaviourList(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
        LateUpdates = new BehaviourList(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s);
        FixedUpdates = new BehaviourList(b => b.FixedUpdateSlot, (b, s) => b.FixedUpdateSlot = s);
    }

    internal BehaviourList Updates { get; }

    internal BehaviourList LateUpdates { get; }

    internal BehaviourList FixedUpdates { get; }

    /// <summary>The object went active: created once, then became-active if the behaviour is enabled.</summary>
    internal void Activate(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            Guard(b, "Awake", static x => x.Awake());
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) Enable(b);
    }

    internal void Deactivate(Behaviour b)
    {
        if (b.IsActiveAndEnabled) Disable(b);
    }

    internal void EnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            if (!b.Created) Activate(b);
            else Enable(b);
        }
        else if (b.IsActiveAndEnabled)
        {
            Disable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.IsActiveAndEnabled) return;
        b.IsActiveAndEnabled = true;
        var kinds = StepKinds.Of(b.GetType());
        if (kinds.Update) Updates.Add(b);
        if (kinds.Late) LateUpdates.Add(b);
        if (kinds.Fixed) FixedUpdates.Add(b);
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            startQueue.Add(b);
        }
        Guard(b, "OnEnable", static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.IsActiveAndEnabled = false;
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Destroyed: became-inactive first if it was running, then destroyed, if it was ever created.</summary>
    internal void Destroy(Behaviour b)
    {
        if (b.IsActiveAndEnabled) Disable(b);
        if (b.Created) Guard(b, "OnDestroy", static x => x.OnDestroy());
    }

    /// <summary>
    /// Runs the once-before-first-frame step of every behaviour waiting for it. Behaviours
    /// switched on by another's start get theirs in the same pass, in the order they went active.
    /// </summary>
    internal void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.InStartQueue = false;
            // One switched off before its first frame re-enters the queue when it is enabled again.
            if (!b.IsAlive || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.Start());
        }
        startQueue.Clear();
    }

    internal void RunUpdates() => RunSteps<UpdateStep>(Updates);

    internal void RunLateUpdates() => RunSteps<LateUpdateStep>(LateUpdates);

    internal void RunFixedUpdates() => RunSteps<FixedUpdateStep>(FixedUpdates);

    /// <summary>
    /// Walks one step list. The step is a type argument rather than a delegate so the JIT
    /// emits a direct virtual call per behaviour: this loop is the engine's hottest. The
    /// guard sits around the whole walk rather than each call, so the loop itself carries
    /// no exception frame; after a throw the walk resumes with the next behaviour.
    /// </summary>
    private void RunSteps<TStep>(BehaviourList list) where TStep : struct, IStep
    {
        var items = list.Items;
        var count = list.Count;
        var i = 0;
        while (true)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b is null || !b.IsActiveAndEnabled) continue;
                    TStep.Run(b);
                }
                break;
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"{items[i]} {TStep.Name}");
                i++;
            }
        }
        list.Compact();
    }

    private interface IStep
    {
        static abstract string Name { get; }

        static abstract void Run(Behaviour b);
    }

    private struct UpdateStep : IStep
    {
        public static string Name => nameof(Behaviour.Update);

        public static void Run(Behaviour b) => b.Update();
    }

    private struct LateUpdateStep : IStep
    {
        public static string Name => nameof(Behaviour.LateUpdate);

        public static void Run(Behaviour b) => b.LateUpdate();
    }

    private struct FixedUpdateStep : IStep
    {
        public static string Name => nameof(Behaviour.FixedUpdate);

        public static void Run(Behaviour b) => b.FixedUpdate();
    }

    /// <summary>Calls a callback of <paramref name="b"/>, logging what it throws.</summary>
    public void Guard<T>(T b, string what, Action<T> call) where T : Component
    {
        try { call(b); }
        catch (Exception e) { engine.Log.Exception(e, $"{b} {what}"); }
    }

    /// <summary>Runs an engine or UI callback (a button's click, a contact), logging what it throws.</summary>
    public void Guard(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { engine.Log.Exception(e, what); }
    }
}
