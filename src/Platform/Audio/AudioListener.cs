using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Where the player hears from: spatial sources are attenuated by their distance to the
/// active listener (the one switched on last). With no listener active, spatial sources
/// are silent, as nobody is there to hear them.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Engine.System<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => Engine.System<AudioSystem>().RemoveListener(this);
}
