using Platform.Audio;
using Platform.Core;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// Plays a sound when a screen's moment comes: a panel shows (or hides again), or a feature
/// reports one through <see cref="Play"/>. It watches the panels rather than being called by
/// them, so the screens' own rules know nothing of it; its clips sound on its own source at
/// the effect volume, after a delay in real time when one is given (a frozen level still
/// counts it).
/// </summary>
public sealed class MomentSounds : Behaviour
{
    private readonly List<Watch> watches = [];
    private readonly List<(AudioClip Clip, double At)> pending = [];
    private AudioSource? source;

    /// <summary>Plays <paramref name="shown"/> whenever <paramref name="panel"/> comes into view and <paramref name="hidden"/> whenever it goes.</summary>
    public MomentSounds When(GameObject panel, AudioClip? shown, AudioClip? hidden = null, float delay = 0f)
    {
        watches.Add(new Watch(panel, shown, hidden, delay) { Was = panel.ActiveInHierarchy });
        return this;
    }

    /// <summary>Plays <paramref name="clip"/> now, or <paramref name="delay"/> seconds of real time from now.</summary>
    public void Play(AudioClip? clip, float delay = 0f)
    {
        if (clip is null) return;
        if (delay <= 0f) source?.PlayOneShot(clip);
        else pending.Add((clip, Time.UnscaledTime + delay));
    }

    protected override void OnEnable() => source = GetComponent<AudioSource>();

    protected override void LateUpdate()
    {
        foreach (var w in watches)
        {
            var now = w.Panel.IsAlive && w.Panel.ActiveInHierarchy;
            if (now != w.Was) Play(now ? w.Shown : w.Hidden, w.Delay);
            w.Was = now;
        }
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (Time.UnscaledTime < pending[i].At) continue;
            source?.PlayOneShot(pending[i].Clip);
            pending.RemoveAt(i);
        }
    }

    /// <summary>Builds the player on an object of its own whose source follows the effect volume.</summary>
    public static MomentSounds Build(Engine engine, string name, bool gamePlay)
    {
        var go = new GameObject(engine, name, active: false);
        go.AddComponent<AudioSource>();
        go.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = gamePlay });
        var sounds = go.AddComponent<MomentSounds>();
        go.SetActive(true);
        return sounds;
    }

    private sealed record Watch(GameObject Panel, AudioClip? Shown, AudioClip? Hidden, float Delay)
    {
        public bool Was { get; set; }
    }
}
