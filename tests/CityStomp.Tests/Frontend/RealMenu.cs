using System.Numerics;
using CityStomp.Frontend;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

/// <summary>
/// The game's own menu scene with the build's content in a headless engine, driven as a
/// player would: buttons by name through the hit test, keys one tap at a time.
/// </summary>
internal sealed class RealMenu : IDisposable
{
    public RealMenu(Action<IKeyValueStore>? seed = null, bool countLevelLoads = true)
    {
        GameStatics.Reset();
        Store.SetInt(SavedKeys.Privacy, 1);
        seed?.Invoke(Store);
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        Engine.Log.AddSink(Log);
        GameScenes.Register(Engine);
        if (countLevelLoads) Engine.Scenes.Register(Game_Controller.LevelSceneName, _ => LevelLoads++);
        Host = new HeadlessHost(Engine);
    }

    public MemoryKeyValueStore Store { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public int LevelLoads { get; private set; }

    public UiSystem Ui => Engine.System<UiSystem>();

    public InputSystem Input => Engine.System<InputSystem>();

    public string Scene => Engine.Scenes.Current.Name;

    public RealMenu Open()
    {
        Engine.Scenes.StartWithRegistered(Game_Controller.MenuSceneName);
        Host.Step(3);
        return this;
    }

    /// <summary>Presses a button through the hit test, first closing an interstitial that came up over it.</summary>
    public void Press(string name)
    {
        var result = Ui.PressByName(name);
        if (result == UiPressResult.Covered && Ui.PressByName(Platform.Ads.AdOverlay.CloseButton) == UiPressResult.Pressed) result = Ui.PressByName(name);
        Assert.True(result == UiPressResult.Pressed, $"pressing \"{name}\" in {Scene}: {result}");
        Host.Step(2);
    }

    /// <summary>A key held for one frame and let go, as a quick tap on the keyboard.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Host.Step();
        Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Whether an object of that name (a screen, a widget) is on show.</summary>
    /// <summary>A left-button drag over ten frames, then a second to let the dragged list settle.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.SetPointer(from);
        Host.Step();
        Input.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Input.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Host.StepSeconds(1);
    }

    public bool Shows(string name) => Engine.Objects.All.Any(go => go.IsAlive && go.Name == name && go.ActiveInHierarchy);

    /// <summary>Every coin balance on screen now.</summary>
    public IEnumerable<string> VisibleBalances() =>
        Engine.Objects.All.Where(go => go.IsAlive && go.Name == "CoinsText" && go.ActiveInHierarchy).Select(go => go.GetComponent<Text>()!.Value);

    public void Dispose()
    {
        GameStatics.Reset();
        Engine.Dispose();
    }
}
