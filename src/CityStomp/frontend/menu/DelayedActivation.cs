using Platform.Core;

namespace CityStomp.Frontend.Menu;

/// <summary>Switches an object on a while after the scene starts.</summary>
internal sealed class DelayedActivation : Behaviour
{
    public GameObject? Target;
    public float Seconds;

    protected override void Start() => Invoke(nameof(Activate), Seconds);

    public void Activate() => Target?.SetActive(true);
}
