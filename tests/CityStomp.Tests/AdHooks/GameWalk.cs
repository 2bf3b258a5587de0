using CityStomp.Frontend;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.Ads;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;
using Platform.UI;

namespace CityStomp.Tests.AdHooks;

/// <summary>
/// The whole game with its shipped content on the simulated networks, every load filled
/// (unless a case says otherwise), walked by button names frame by frame. A test can look
/// at every frame through <see cref="EveryFrame"/>.
/// </summary>
internal sealed class GameWalk : IDisposable
{
    public GameWalk()
    {
        GameStatics.Reset();
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), LinkOpener = new Platform.App.RecordingLinkOpener() });
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
        GameScenes.Register(Engine);
        foreach (var settings in new[] { Engine.System<AdMobSdk>().Settings, Engine.System<UnityAdsSdk>().Settings })
        {
            settings.LatencySeconds = 0.1f;
            settings.RewardedSeconds = 3f;
            settings.CloseDelaySeconds = 1f;
            settings.Decide = record => Unfilled(record) ? AdDecision.Fail("No fill") : AdDecision.Fill;
        }
    }

    public MemoryKeyValueStore Store { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>Which loads go unfilled; none by default.</summary>
    public Func<AdLoadRecord, bool> Unfilled { get; set; } = _ => false;

    /// <summary>Runs after every frame the walk steps.</summary>
    public Action? EveryFrame { get; set; }

    /// <summary>Full-screen ads closed by <see cref="Press"/> on the way.</summary>
    public int InterstitialsClosed { get; private set; }

    public UiSystem Ui => Engine.System<UiSystem>();

    public string Scene => Engine.Scenes.Current.Name;

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>The banner strips on screen now.</summary>
    public List<RectTransform> Banners =>
        [.. Engine.Objects.FindComponents<RectTransform>().Where(r => r.GameObject.Name == AdOverlay.BannerName && r.GameObject.ActiveInHierarchy && !r.GameObject.IsBeingDestroyed)];

    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            EveryFrame?.Invoke();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60));

    /// <summary>From a launch (the notice accepted first when <paramref name="firstLaunch"/>) to the main menu with its banner up.</summary>
    public void LaunchToMenu(bool firstLaunch = true)
    {
        if (!firstLaunch) Store.SetInt(SavedKeys.Privacy, 1);
        GameScenes.Start(Engine, null);
        Frames(3);
        if (firstLaunch) Press("Accept");
        Seconds(3.2f);
        Assert.Equal(Game_Controller.MenuSceneName, Scene);
        Seconds(1f);
    }

    /// <summary>Presses a button as a player would, first waiting out and closing a full-screen ad that came up over it.</summary>
    public void Press(string name)
    {
        var result = Ui.PressByName(name);
        if (result == UiPressResult.Covered && CloseAd()) result = Ui.PressByName(name);
        Assert.True(result == UiPressResult.Pressed, $"pressing \"{name}\" in {Scene}: {result}");
        Frames(2);
    }

    /// <summary>Waits for the close button of the ad that is up and presses it; false when no ad offers one.</summary>
    public bool CloseAd()
    {
        for (var i = 0; i < 6 * 60; i++)
        {
            if (Ui.PressByName(AdOverlay.CloseButton) == UiPressResult.Pressed)
            {
                InterstitialsClosed++;
                Frames(2);
                return true;
            }
            Frames(1);
        }
        return false;
    }

    public string TextOf(string name) => Ui.FindWidget<Text>(name)!.Value;

    public void Dispose()
    {
        GameStatics.Reset();
        Engine.Dispose();
    }
}
