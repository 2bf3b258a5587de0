using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The game's music, on an object that lives across scene loads so a tune is never cut by
/// one. Asked for the tune that is already playing it just carries on (the splash's music
/// runs on into the menu); asked for another it crossfades over
/// <see cref="CrossfadeSeconds"/> between its two decks. A jingle steps the tune back under
/// it and, once it has rung, lets the tune come back halfway while the panel stays up; the
/// next scene's tune comes back to full. Each deck follows the music volume.
/// </summary>
public class MusicPlayer : Behaviour
{
    public const string ObjectName = "Music";

    public const float CrossfadeSeconds = 0.45f;

    /// <summary>The tune's level under a jingle (-12 dB) and after it (-6 dB).</summary>
    public const float UnderJingle = 0.25f;

    public const float AfterJingle = 0.5f;

    /// <summary>How fast the tune steps back for a jingle or a death.</summary>
    public const float StepBackSeconds = 0.3f;

    private readonly AudioSource[] decks = new AudioSource[2];
    private AudioSource? sting;
    private int current;
    private float stingLeft;

    /// <summary>The deck with the tune now playing or coming in.</summary>
    public AudioSource Playing => decks[current];

    /// <summary>The deck on its way out, if a crossfade is running.</summary>
    public AudioSource Leaving => decks[1 - current];

    /// <summary>The player of this engine's game, if one has been made.</summary>
    public static MusicPlayer? Current(Engine engine) => engine.Objects.FindComponents<MusicPlayer>().FirstOrDefault();

    /// <summary>The player, made on first use with its decks under the music volume.</summary>
    public static MusicPlayer Of(Engine engine, bool gamePlay)
    {
        if (Current(engine) is { } player) return player;
        var root = new GameObject(engine, ObjectName);
        engine.Scenes.KeepAcrossLoads(root);
        player = root.AddComponent(new MusicPlayer());
        for (var i = 0; i < 2; i++) player.decks[i] = Deck(engine, root.Transform, "Music deck " + (i + 1), gamePlay, loop: true);
        player.sting = Deck(engine, root.Transform, "Music jingle", gamePlay, loop: false);
        return player;
    }

    /// <summary>Plays <paramref name="tune"/> as the scene's music and gives the deck it plays on.</summary>
    public AudioSource Play(AudioClip tune)
    {
        var now = decks[current];
        stingLeft = 0f;
        if (now.Clip == tune && now.IsPlaying)
        {
            now.FadeTo(1f, CrossfadeSeconds);
            return now;
        }
        var next = decks[1 - current];
        next.Clip = tune;
        // From silence the tune just starts; over another one it comes in as that one goes.
        var over = now.IsPlaying;
        next.Fader = over ? 0f : 1f;
        // A player made while its scene is being built is switched on with the scene, and starts the tune then.
        next.PlayOnAwake = true;
        next.Play();
        if (over)
        {
            next.FadeTo(1f, CrossfadeSeconds);
            now.FadeTo(0f, CrossfadeSeconds);
        }
        current = 1 - current;
        return next;
    }

    /// <summary>Plays <paramref name="jingle"/> over the tune, which steps back under it and comes halfway back after.</summary>
    public void Sting(AudioClip jingle)
    {
        Step_Back();
        sting?.PlayOneShot(jingle);
        stingLeft = jingle.Length;
    }

    /// <summary>The tune steps back to make room (a jingle, a death).</summary>
    public void Step_Back() => Playing.FadeTo(UnderJingle, StepBackSeconds);

    protected override void Update()
    {
        var leaving = decks[1 - current];
        if (leaving is { IsPlaying: true, Fader: 0f, FadeTarget: 0f }) leaving.Stop();
        if (stingLeft <= 0f) return;
        // Real time: a jingle plays at a frozen panel.
        stingLeft -= Time.UnscaledDeltaTime;
        if (stingLeft <= 0f) Playing.FadeTo(AfterJingle, 1.5f);
    }

    private static AudioSource Deck(Engine engine, Transform parent, string name, bool gamePlay, bool loop)
    {
        var go = new GameObject(engine, name, parent);
        var deck = go.AddComponent(new AudioSource { Loop = loop, Bus = AudioBus.Music });
        go.AddComponent(new Audio_Controller { Is_Music = true, IsGamePlay = gamePlay });
        return deck;
    }
}
