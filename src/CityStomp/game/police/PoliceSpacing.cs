using System.Numerics;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Navigation;

namespace CityStomp.Game.Police;

/// <summary>
/// Keeps the hunting police cars apart: cars that come closer than <see cref="Spacing"/>
/// are eased apart along the line between them, each by half, on the open ground, so a pack
/// closing on the monster spreads round it instead of driving through itself. It runs after
/// the cars have driven, so what is drawn is already apart.
/// </summary>
internal sealed class PoliceSpacing : Behaviour
{
    /// <summary>Centre to centre, a car's length and a little: cars this far apart never touch.</summary>
    public static readonly float Spacing = LevelVehicles.CarSize.Z * 1.15f;

    private readonly List<Transform> cars = [];

    protected override void LateUpdate()
    {
        if (Level_Controller.instance is not { } level) return;
        cars.Clear();
        foreach (var car in level.Police_Cars)
        {
            if (car is { IsAlive: true, ActiveInHierarchy: true }) cars.Add(car.Transform);
        }
        var grid = Engine.FindSystem<NavGrid>();
        for (var i = 0; i < cars.Count; i++)
        for (var j = i + 1; j < cars.Count; j++)
        {
            var (a, b) = (cars[i].Position, cars[j].Position);
            var apart = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            var distance = apart.Length();
            if (distance >= Spacing) continue;
            // Two cars on one spot part along a fixed side, the same every run.
            var way = distance > 1e-4f ? apart / distance : Vector3.UnitX;
            var push = way * ((Spacing - distance) / 2);
            // A car against the kerb stays put and the other takes the whole step; two cars
            // hemmed in both ways slide apart sideways instead.
            var movedA = Move(cars[i], a - push, grid);
            var movedB = Move(cars[j], b + push, grid);
            if (movedA != movedB)
            {
                if (movedA) Move(cars[i], a - 2 * push, grid);
                else Move(cars[j], b + 2 * push, grid);
            }
            else if (!movedA)
            {
                var side = new Vector3(-push.Z, 0, push.X);
                Move(cars[i], a - side, grid);
                Move(cars[j], b + side, grid);
            }
        }
    }

    private static bool Move(Transform car, Vector3 to, NavGrid? grid)
    {
        if (grid is { IsBuilt: true } && !grid.IsWalkable(to)) return false;
        car.Position = to;
        return true;
    }
}
