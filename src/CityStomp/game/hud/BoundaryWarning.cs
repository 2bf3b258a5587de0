using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Core;

namespace CityStomp.Game.Hud;

/// <summary>
/// Shows what the walls round the play area do while the monster is within
/// <see cref="Distance"/> of them, so that the restart they cause never comes as a surprise.
/// </summary>
internal sealed class BoundaryWarning : Behaviour
{
    public const string Text = "Turn back!\nLeaving the city restarts the level";

    public GameObject? Warning { get; set; }

    /// <summary>Half the size of the play area along X and Z, to its walls.</summary>
    public Vector2 Boundary { get; set; }

    public float Distance { get; set; } = 9f;

    protected override void Update()
    {
        if (Warning is not { IsAlive: true } || Player_Controller.instance is not { IsAlive: true } monster) return;
        var p = monster.Transform.Position;
        var left = MathF.Min(Boundary.X - MathF.Abs(p.X), Boundary.Y - MathF.Abs(p.Z));
        var near = left < Distance;
        if (Warning.ActiveSelf != near) Warning.SetActive(near);
    }
}
