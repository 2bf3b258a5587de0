using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Where the player hears from: spatial sources are attenuated by their distance to the
/// active listener (the one switched on last). With no listener active, spatial sources
/// are silent, as nobody is there to hear them. They are panned by where they lie to the
/// right or left of <see cref="Facing"/>: the view the player looks through, which need not
/// be where the listener stands.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Whose right-hand side is the right ear (the camera); the listener's own when unset.</summary>
    public Transform? Facing { get; set; }

    /// <summary>The right ear's direction in the world.</summary>
    public System.Numerics.Vector3 Right => (Facing is { GameObject.IsAlive: true } f ? f : Transform).Right;

    protected internal override void OnEnable() => Engine.System<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => Engine.System<AudioSystem>().RemoveListener(this);
}
