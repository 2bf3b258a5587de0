using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace CityStomp.Frontend.Menu;

/// <summary>Keeps the full-screen button's caption true, whichever of the button or F11 switched the window.</summary>
internal sealed class WindowModeCaption : Behaviour
{
    private const string On = "Full screen: On";
    private const string Off = "Full screen: Off";

    public WindowMode? Mode;
    public Text? Caption;

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (Mode is null || Caption is null) return;
        Caption.Value = Mode.FullScreen ? On : Off;
    }
}
