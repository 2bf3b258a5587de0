using Platform.Core;

namespace CityStomp.Frontend.Splash;

/// <summary>
/// Does its work in the second frame of its scene, then goes: the first frame is drawn and
/// shown without waiting for it.
/// </summary>
internal sealed class NextFrame : Behaviour
{
    private bool firstShown;

    public required Action Work { get; init; }

    protected override void Update()
    {
        if (!firstShown)
        {
            firstShown = true;
            return;
        }
        Work();
        Engine.Destroy(GameObject);
    }
}
