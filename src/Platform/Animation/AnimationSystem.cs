using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Advances every running animator once a frame, after all behaviours' frame steps and
/// before the late step: what a behaviour asked for this frame (a trigger, a speed) shows
/// in this frame's pose, and cameras and attachments that follow the pose in their late
/// step see it.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> running = [];
    private readonly List<Animator> walk = [];

    public int RunningCount => running.Count;

    internal void Add(Animator animator)
    {
        if (!running.Contains(animator)) running.Add(animator);
    }

    internal void Remove(Animator animator) => running.Remove(animator);

    protected internal override void AfterUpdate()
    {
        // Events may switch animators on and off; walk a copy so the list can change meanwhile.
        walk.Clear();
        walk.AddRange(running);
        var time = Engine.Time;
        foreach (var a in walk)
        {
            if (!a.IsActiveAndEnabled) continue;
            a.Advance(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        walk.Clear();
    }
}
