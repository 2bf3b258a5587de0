using System.Numerics;
using CityStomp.Game.City;
using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>A police car's shot as the player sees it from above: fired from clear of the monster's feet, streaking from the gun to the hit.</summary>
[Collection(GameStatics.Name)]
public class PoliceShotTests
{
    [Fact]
    public void A_car_that_has_pulled_up_fires_from_clear_of_the_monster_and_its_tracer_runs_from_the_gun_to_the_hit()
    {
        using var w = new LevelSceneWorld(1);
        w.Engine.System<UiSystem>().PressByName("Play");
        var monster = w.Engine.FindWithTag("Player")!;
        var body = monster.GetComponent<CapsuleCollider>()!;
        var car = w.Level.Police_Cars.First(static p => p.ActiveSelf);
        var gun = car.Transform.Find("Gun_Point")!;
        GameObject? tracer = null;
        Vector3 muzzle = default;
        var shots = 0;
        // The first shot comes as the car drives into range; the second once it has pulled up.
        for (var frame = 0; frame < 60 * 40 && shots < 2; frame++)
        {
            w.Host.Step();
            var streak = w.Engine.Objects.FindByName("Tracer");
            if (streak is null || streak == tracer) continue;
            tracer = streak;
            muzzle = gun.Position;
            shots++;
        }
        Assert.True(shots == 2, $"the car fired {shots} times");
        var standOff = Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(monster.Transform.Position.X, monster.Transform.Position.Z));
        Assert.True(standOff >= body.Radius + LevelVehicles.CarSize.Z, $"the car fired from {standOff:0.00}, against the monster's feet");

        (Vector3 Tail, Vector3 Head) Ends(Transform t) => (t.Position - t.Forward * t.LossyScale.Z / 2, t.Position + t.Forward * t.LossyScale.Z / 2);
        var seen = new List<(Vector3 Tail, Vector3 Head)>();
        while (tracer!.IsAlive)
        {
            if (tracer.Transform.LossyScale.Z > 1e-3f) seen.Add(Ends(tracer.Transform));
            w.Host.Step();
        }
        Assert.NotEmpty(seen);
        var (tail, head) = seen[^1];
        // Which end is which along the streak does not matter; one is at the gun.
        if (Vector3.Distance(head, muzzle) < Vector3.Distance(tail, muzzle)) (tail, head) = (head, tail);
        Assert.True(Vector3.Distance(tail, muzzle) < 0.1f, $"the streak starts {Vector3.Distance(tail, muzzle):0.00} from the gun");
        var foot = monster.Transform.Position + body.Center - new Vector3(0, body.Height / 2 - body.Radius, 0);
        var crown = foot + new Vector3(0, body.Height - 2 * body.Radius, 0);
        var fromBody = DistanceToSegment(head, foot, crown) - body.Radius;
        // A bullet covers a unit and two thirds a frame, so the hit lies within a frame's flight of the skin.
        Assert.InRange(fromBody, -1.7f, 0.3f);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
