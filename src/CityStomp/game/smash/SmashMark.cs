using Platform.Core;

namespace CityStomp.Game.Smash;

/// <summary>
/// On the rubble and wrecks a smash leaves: it tells the level's smash feedback what fell
/// here and for how many points, once, as it appears. It shows the points; the score
/// itself is the business of what did the smashing.
/// </summary>
internal sealed class SmashMark : Behaviour
{
    public int Points { get; set; }

    /// <summary>How far above the mark the points appear: over the heap, not inside it.</summary>
    public float Height { get; set; }

    // At its first frame the mark stands where it came to rest.
    protected override void Start()
    {
        var feedback = Engine.Objects.FindByName(SmashFeedback.ObjectName)?.GetComponent<SmashFeedback>();
        feedback?.Smashed(Transform.Position + new System.Numerics.Vector3(0, Height, 0), Points);
    }
}
