using CityStomp.Game.Progress;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Applies the stored music or effect volume to its object's audio source every frame, so
/// a slider move is heard at once in every scene. Outside the level scene it also gives a
/// volume that was never set its first value, full; a volume the player turned down to
/// nothing stays silent.
/// </summary>
public class Audio_Controller : Behaviour
{
    public const string MusicKey = SavedKeys.Music;
    public const string SoundKey = SavedKeys.Sound;

    public bool Is_Music;
    public bool Is_Sound;
    public bool IsGamePlay;

    private AudioSource? source;

    protected override void OnEnable()
    {
        source = GetComponent<AudioSource>();
        // A debugging aid: which scene kind this controller believes it is in.
        Engine.Log.Debug("IsGamePlay  " + (IsGamePlay ? "True" : "False"));
        var store = Engine.Store;
        if (Is_Music && !IsGamePlay) SavedKeys.MusicVolume.Seed(store);
        if (Is_Sound && !IsGamePlay) SavedKeys.SoundVolume.Seed(store);
    }

    protected override void Update() => Apply();

    /// <summary>
    /// Again after the frame's animation events and late activations, just before the mix:
    /// a footstep's volume of 1 would otherwise sound for a frame over an effect volume of 0.
    /// </summary>
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        // An object without a source has nothing to apply the volume to.
        if (source is null || !source.IsAlive) return;
        var store = Engine.Store;
        if (Is_Music) source.Volume = store.GetFloat(MusicKey);
        if (Is_Sound) source.Volume = store.GetFloat(SoundKey);
    }
}
