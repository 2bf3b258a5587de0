using System.Reflection;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Delivers an animation event: the parameterless operation of that name (public or not)
/// is called on every behaviour of the animated object that has one. When none has it the
/// event is logged once as an error, as a mistyped name in a clip would deserve.
/// </summary>
internal static class AnimationEvents
{
    public static void Send(Animator animator, AnimationClip clip, string operation)
    {
        var go = animator.GameObject;
        var components = go.Components;
        var count = components.Count;
        var found = false;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            var method = DelayedCalls.Find(b.GetType(), operation);
            if (method is null) continue;
            found = true;
            try
            {
                method.Invoke(b);
            }
            catch (Exception e)
            {
                animator.Engine.Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{b} animation event {operation}");
            }
        }
        if (!found)
        {
            animator.Engine.Log.Error($"Animation event '{operation}' of clip '{clip.Name}' on '{go.Name}': no behaviour has such an operation");
        }
    }
}
