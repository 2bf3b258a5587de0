using System.Numerics;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;

namespace Difficulty;

/// <summary>
/// The perfect players: they see every building, every police car and the street map, off
/// screen too, and never wait; they walk with W, A, S and D relative to the camera and punch
/// with J. Each strategy is a sequence of frames; between two of them the game runs one frame.
/// They measure what is possible, not what is hard.
/// </summary>
internal sealed class PerfectPlayer(Engine engine)
{
    /// <summary>From the monster's middle to a building's nearest face, close enough for a punch to land.</summary>
    private const float PunchGap = 2.6f;

    /// <summary>Just beyond the police guns' reach.</summary>
    private const float Danger = 9f;

    private readonly Hands hands = new(engine);
    private readonly Transform monster = engine.FindWithTag("Player")!.Transform;
    private readonly List<Vector3> corners = [];
    private int sincePlanned = int.MaxValue;

    // How far from the middle the city's streets reach: the walls stand out past the shore.
    private readonly float town = engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Boundary").Max(static o => o.Transform.Position.X) - 22f;

    public void Idle() => hands.Idle();

    /// <summary>The greedy player: the nearest standing building, walked to along the streets and punched until it falls.</summary>
    public IEnumerable<bool> Smash(bool dodge)
    {
        var given = new HashSet<GameObject>();
        while (true)
        {
            var target = Pick(given, dodge);
            if (target is null)
            {
                Idle();
                yield return true;
                continue;
            }
            sincePlanned = int.MaxValue;
            for (var frame = 0; frame < 900 && target.IsAlive && Gap(target) > PunchGap; frame++)
            {
                if (dodge && Threat() is not null)
                {
                    foreach (var f in Flee()) yield return f;
                    // Out of their reach, the nearest building may now be another one.
                    break;
                }
                Walk(target.Transform.Position);
                yield return true;
            }
            if (target.IsAlive && Gap(target) > PunchGap) continue;
            for (var frame = 0; frame < 10 && target.IsAlive; frame++)
            {
                Steer(target.Transform.Position - monster.Position);
                yield return true;
            }
            Idle();
            for (var blow = 0; blow < 3 && target.IsAlive; blow++)
            {
                hands.Punch(true);
                yield return true;
                hands.Punch(false);
                for (var wait = 0; wait < 70 && target.IsAlive; wait++) yield return true;
            }
            given.Add(target);
        }
    }

    /// <summary>Round and round a circle through the start, never attacking.</summary>
    public IEnumerable<bool> Circle()
    {
        var centre = monster.Position + monster.Forward * 6f;
        while (true)
        {
            var out_ = (monster.Position - centre) with { Y = 0 };
            var tangent = Vector3.Cross(Vector3.UnitY, out_.LengthSquared() > 1e-4f ? Vector3.Normalize(out_) : Vector3.UnitX);
            // Held on the circle: a little inward when outside it, outward when inside.
            var radial = (6f - out_.Length()) * 0.3f * (out_.LengthSquared() > 1e-4f ? Vector3.Normalize(out_) : Vector3.Zero);
            Steer(tangent + radial);
            yield return true;
        }
    }

    /// <summary>
    /// Runs from the police for a moment: to the open ground round the monster farthest from
    /// every car, keeping inside the streets (the warning shows what lies beyond them).
    /// </summary>
    private IEnumerable<bool> Flee()
    {
        var grid = engine.System<NavGrid>();
        var best = monster.Position;
        var bestScore = float.MinValue;
        for (var a = 0; a < 16; a++)
        {
            var (sin, cos) = MathF.SinCos(a * MathF.Tau / 16);
            var p = monster.Position + new Vector3(cos, 0, sin) * 12f;
            if (!grid.IsWalkable(p) || MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > town) continue;
            var score = Police().Min(c => Vector3.Distance(c, p));
            if (score > bestScore) (best, bestScore) = (p, score);
        }
        sincePlanned = int.MaxValue;
        for (var frame = 0; frame < 45 && Threat() is not null; frame++)
        {
            Walk(best);
            yield return true;
        }
        sincePlanned = int.MaxValue;
    }

    /// <summary>
    /// A car in range, worth running from: two or more at once, or one when the health bar is
    /// down to half. A single car's shot every few seconds is the price of smashing on.
    /// </summary>
    private Vector3? Threat()
    {
        var near = Police().Where(c => Vector3.Distance(c, monster.Position) < Danger).ToList();
        var health = CityStomp.Game.Level.Game_Controller.instance?.Player_Health_Bar?.FillAmount ?? 1f;
        return near.Count >= 2 || (near.Count == 1 && health < 0.5f) ? near[0] : null;
    }

    private IEnumerable<Vector3> Police() =>
        Level_Controller.instance?.Police_Cars.Where(static c => c.IsAlive && c.ActiveInHierarchy).Select(static c => c.Transform.Position) ?? [];

    private GameObject? Pick(HashSet<GameObject> given, bool dodge)
    {
        var police = dodge ? Police().ToList() : [];
        return engine.Objects.FindAllWithTag("Building").Where(b => !given.Contains(b)).MinBy(b =>
        {
            var at = b.Transform.Position with { Y = 0 };
            var cost = Vector3.Distance(at, monster.Position with { Y = 0 });
            // A building near a car costs the walk round it.
            foreach (var car in police) cost += 2f * MathF.Max(0, 14f - Vector3.Distance(car, at));
            return cost;
        });
    }

    private void Walk(Vector3 goal)
    {
        // A player reads the map again every few steps, not every frame.
        if (sincePlanned++ > 15)
        {
            engine.System<NavGrid>().FindPath(monster.Position, goal, corners);
            sincePlanned = 0;
        }
        var here = new Vector2(monster.Position.X, monster.Position.Z);
        while (corners.Count > 1 && Vector2.Distance(new Vector2(corners[0].X, corners[0].Z), here) < 1.2f) corners.RemoveAt(0);
        var next = corners.Count > 0 ? corners[0] : goal;
        Steer(next - monster.Position);
    }

    private void Steer(Vector3 way) => hands.Steer(way);

    private float Gap(GameObject building)
    {
        var box = building.GetComponent<Collider>()!.Bounds;
        var p = monster.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, box.Min.X, box.Max.X), Math.Clamp(p.Z, box.Min.Z, box.Max.Z)));
    }
}
