namespace Platform.Audio;

/// <summary>
/// Which part of the mix a source feeds. Effects are summed first; their level then ducks
/// the music a few decibels (a side-chain), so loud moments stand out without the master
/// limiter turning everything down. Music voices are never stolen for effects.
/// </summary>
public enum AudioBus
{
    Effects,
    Music,
}
