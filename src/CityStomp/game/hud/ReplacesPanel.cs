using Platform.Core;

namespace CityStomp.Game.Hud;

/// <summary>On a result panel: when it shows, the panel it replaces (the objective panel still open at a time-out) goes.</summary>
internal sealed class ReplacesPanel : Behaviour
{
    public GameObject? Panel { get; set; }

    protected override void OnEnable()
    {
        if (Panel is { IsAlive: true }) Panel.SetActive(false);
    }
}
