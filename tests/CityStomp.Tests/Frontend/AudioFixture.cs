/*
 * Builds a headless engine whose audio system plays into a recording output, and adds game objects
 * carrying the game's volume controllers or its sound player. The constructor puts the recorder in
 * place before it makes the host, so frames a test steps through Host land in Output.
 * Main_Menu.player_no and Interactive_Sounds.instance outlive an engine, so they are reset on both
 * construction and disposal.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace CityStomp.Tests.Frontend;

/// <summary>An engine with a recording audio output and scenes that carry the game's audio components.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(IKeyValueStore? store = null)
    {
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = store ?? new MemoryKeyValueStore() });
        Output = new RecordingAudioOutput(keepSamples: true);
        Engine.System<AudioSystem>().Output = Output;
        Host = new HeadlessHost(Engine);
        Main_Menu.player_no = 0;
        Interactive_Sounds.instance = null;
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public RecordingAudioOutput Output { get; }

    public (Audio_Controller Controller, AudioSource Source) AddController(bool music, bool sound, bool gamePlay)
    {
        // Created inactive so that the source, the controller and its flags are all in place
        // before SetActive(true) brings them to life.
        var go = new GameObject(Engine, "audio", active: false);
        var source = go.AddComponent(new AudioSource { Clip = GameSounds.MenuMusic, Loop = true, PlayOnAwake = true });
        var controller = go.AddComponent(new Audio_Controller { Is_Music = music, Is_Sound = sound, IsGamePlay = gamePlay });
        go.SetActive(true);
        return (controller, source);
    }

    /// <summary>
    /// Gives the player one attack and one jump voice per monster, indexed from 0, so with the
    /// default of 3 the player_no values 0 to 2 have a voice.
    /// </summary>
    public Interactive_Sounds AddSoundPlayer(int monsters = 3)
    {
        var go = new GameObject(Engine, "sounds", active: false);
        go.AddComponent<AudioSource>();
        var sounds = go.AddComponent(new Interactive_Sounds
        {
            Foot_Step_Sounds = GameSounds.Footstep,
            Other_Foot_Step_Sound = GameSounds.OtherFootstep,
            Button_Click_Sound = GameSounds.ButtonClick,
            Exploision_Sound = GameSounds.Explosion,
            Destroy_Vehice_Sound = GameSounds.VehicleCrash,
            Monster_Voices_Over_Attack = [.. Enumerable.Range(0, monsters).Select(GameSounds.AttackVoice)],
            Monster_Voices_Over_Jump = [.. Enumerable.Range(0, monsters).Select(GameSounds.JumpVoice)],
        });
        go.SetActive(true);
        return sounds;
    }

    public void Dispose()
    {
        Interactive_Sounds.instance = null;
        Main_Menu.player_no = 0;
        Engine.Dispose();
    }
}
