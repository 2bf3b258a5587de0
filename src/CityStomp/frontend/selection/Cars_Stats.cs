using Platform.Core;

namespace CityStomp.Frontend.Selection;

/// <summary>A monster's name and its three stats, used directly as bar fill amounts (0 empty, 1 full).</summary>
public class Cars_Stats : Behaviour
{
    private static Cars_Stats? instance;

    public string Name = "";
    public float Power;
    public float Health;
    public float Stamina;

    /// <summary>The first monster's stats to be created, or any in the scene when none has registered.</summary>
    public static Cars_Stats? Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            instance = Engine.Current?.Objects.FindComponents<Cars_Stats>(includeInactive: true).FirstOrDefault();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive) instance = this;
    }
}
