using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Menu;

/// <summary>Fills the loading bar over the time the next scene takes to come, from each showing of the screen.</summary>
internal sealed class LoadingProgress : Behaviour
{
    public Image? Bar;
    public float Seconds = 3f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        if (Bar is not null) Bar.FillAmount = 0;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (Bar is not null) Bar.FillAmount = Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
