using System.Numerics;
using CityStomp.Game.Hud;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Police;
using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace Difficulty;

/// <summary>
/// A seeded model of a person at the keyboard. It knows only what is on screen: it picks one
/// of the buildings it can see, after a moment's thought, and walks to it with the keys
/// relative to the camera, its sense of direction drifting a few degrees either way; it
/// smashes what blocks its way, waits a moment before each blow, and picks the attack that
/// suits. The skilled step away from a car that is firing at them.
/// </summary>
internal sealed class HumanPlayer
{
    private const float Frame = 1f / 60f;

    /// <summary>How often a person at the keys corrects the way they walk, in frames.</summary>
    private const int SteerEvery = 6;

    /// <summary>
    /// A car on screen showing its tell this near, along the ground, is one about to fire at
    /// the monster: its gun reaches the chest from a little under six units away.
    /// </summary>
    private const float DangerDistance = 9f;

    /// <summary>A step out of a car's line is over once the car is this far off along the ground, out of its gun's reach.</summary>
    private const float SafeDistance = 6.6f;

    /// <summary>How long a step out of a car's line lasts at most, and how long before the next one, in frames.</summary>
    private const int StepFrames = 30;
    private const int DodgeRest = 6;

    private readonly Hands hands;
    private readonly Sight sight;
    private readonly HumanProfile profile;
    private readonly Random random;
    private readonly Transform monster;
    private readonly Player_Controller body;
    private readonly GameObject? warning;

    /// <summary>How far the walls that restart the level stand from the middle, along X and Z: the water's edge a player sees.</summary>
    private readonly Vector2 edge;

    /// <summary>Closer than this to the water's edge, a player with the warning up turns back; nothing so near is worth the risk.</summary>
    private const float EdgeMargin = 9f;
    private readonly Image? veil;

    /// <summary>The player's error of heading, in degrees; it wanders within the profile's bound.</summary>
    private float error;

    /// <summary>Frames since the player first saw the car that threatens it now.</summary>
    private int threatFrames;

    /// <summary>Looks round in a row that found nothing to smash.</summary>
    private int looks;

    /// <summary>Frames until the player steps out of a car's line again.</summary>
    private int dodgeRest;

    public HumanPlayer(Engine engine, HumanProfile profile, int seed)
    {
        hands = new Hands(engine);
        sight = new Sight(engine);
        this.profile = profile;
        random = new Random(seed);
        monster = engine.FindWithTag("Player")!.Transform;
        body = monster.GameObject.GetComponent<Player_Controller>()!;
        warning = engine.Objects.FindByName("Turn_Back");
        var walls = engine.Objects.All.Where(static o => o.IsAlive && o.Name == "Boundary").Select(static o => o.Transform.Position).ToList();
        edge = new Vector2(walls.Max(static w => MathF.Abs(w.X)), walls.Max(static w => MathF.Abs(w.Z)));
        // The chosen monster's STOMP button is the one left switched on; the controls themselves wait for PLAY.
        veil = engine.Objects.All.FirstOrDefault(static o => o.IsAlive && o.Name == StompRecovery.VeilName && o.Transform.Parent!.GameObject.ActiveSelf)?.GetComponent<Image>();
        error = Spread(profile.HeadingError);
    }

    /// <summary>Seconds of reading the objective before PLAY.</summary>
    public float ReadSeconds => profile.ReadSeconds;

    public void Idle() => hands.Idle();

    public IEnumerable<bool> Play()
    {
        while (true)
        {
            hands.StopWalking();
            foreach (var f in Think()) yield return f;
            var target = Choose();
            if (target is null)
            {
                foreach (var f in LookAround()) yield return f;
                continue;
            }
            looks = 0;
            Trace($"target {target.Transform.Position.X:0},{target.Transform.Position.Z:0} gap {Gap(target):0.0}");
            foreach (var f in Smash(target)) yield return f;
        }
    }

    /// <summary>A reaction time of doing nothing new; a skilled player still steps out of a car's fire meanwhile.</summary>
    private IEnumerable<bool> Think()
    {
        for (var n = Frames(Reaction()); n > 0; n--)
        {
            foreach (var f in Dodge()) yield return f;
            NoteHit("thinking");
            Drift();
            yield return true;
        }
    }

    /// <summary>Walks to the building and hits it until it falls; what blocks the way is smashed on the way.</summary>
    private IEnumerable<bool> Smash(GameObject target)
    {
        var attack = ChooseAttack(target);
        var stopAt = Reach(attack) * (0.65f + 0.2f * (float)random.NextDouble());
        var last = monster.Position;
        var walked = 0;
        for (var frame = 0; Standing(target) && frame < 60 * 12; frame++)
        {
            foreach (var f in Dodge()) yield return f;
            foreach (var f in KeepInTown()) yield return f;
            if (!Standing(target)) yield break;
            var gap = Gap(target);
            if (gap <= stopAt)
            {
                foreach (var f in Blow(target, attack)) yield return f;
                if (!Standing(target)) yield break;
                // Short of it: a step nearer before the next blow.
                stopAt *= 0.7f;
                continue;
            }
            if (frame % SteerEvery == 0) hands.Steer(Turn(Nearest(target) - monster.Position, error));
            NoteHit("walking");
            Drift();
            if (++walked % 45 == 0)
            {
                // Not getting anywhere: something stands in the way, and a monster goes through it.
                if (Vector3.Distance(last, monster.Position) < 1.5f)
                {
                    Trace("stuck");
                    if (Blocker() is { } wall && wall != target)
                    {
                        target = wall;
                        attack = ChooseAttack(wall);
                        stopAt = Reach(attack) * 0.8f;
                    }
                    else
                    {
                        foreach (var f in Sidestep()) yield return f;
                    }
                }
                last = monster.Position;
            }
            yield return true;
        }
    }

    /// <summary>Stops, turns to the building, thinks, and strikes once; waits for the blow to land.</summary>
    private IEnumerable<bool> Blow(GameObject target, Attacks attack)
    {
        for (var n = 0; n < 8 && Standing(target); n++)
        {
            hands.Steer(Turn(Nearest(target) - monster.Position, error));
            yield return true;
        }
        hands.StopWalking();
        foreach (var f in Think()) yield return f;
        // A stomp still recovering would be spent on nothing: the player waits for the button.
        for (var n = 0; attack == Attacks.Stomp && !StompReady() && n < 240; n++) yield return true;
        if (!Standing(target)) yield break;
        Trace($"{attack} at gap {Gap(target):0.0}");
        if (attack == Attacks.Stomp) hands.Stomp(true);
        else hands.Punch(true);
        yield return true;
        hands.Stomp(false);
        hands.Punch(false);
        // The blow lands in the first part of the clip; a person waits to see it land.
        for (var n = attack == Attacks.Stomp ? 75 : 45; n > 0 && Standing(target); n--)
        {
            NoteHit("striking");
            yield return true;
        }
    }

    /// <summary>
    /// The skilled player's answer to the police: a car on screen that shows it is about to
    /// fire (its sighting beam) is noticed after a reaction time, and the player steps out of
    /// its reach, away from it and to one side, for a moment; then back to smashing.
    /// </summary>
    private IEnumerable<bool> Dodge()
    {
        if (!profile.Dodges || --dodgeRest > 0) yield break;
        if (Threat() is not { } car)
        {
            threatFrames = 0;
            yield break;
        }
        if (threatFrames++ < Frames(Reaction())) yield break;
        Trace("dodge");
        var side = random.Next(2) == 0 ? 1f : -1f;
        for (var frame = 0; frame < StepFrames; frame++)
        {
            // Away from every car in sight that shows it is about to fire, the nearest weighing most.
            var away = Vector3.Zero;
            foreach (var c in sight.Police())
            {
                var d = (monster.Position - c.Transform.Position) with { Y = 0 };
                var length = d.Length();
                if (length < SafeDistance && length > 1e-3f && (Telling(c) || c == car)) away += d / (length * length);
            }
            if (away == Vector3.Zero) break;
            var step = Turn(away, side * 30f);
            // Not out of the city: with the warning up, the step goes back toward the middle instead.
            if (Warned() && Vector3.Dot(step, monster.Position with { Y = 0 }) > 0) step = -monster.Position with { Y = 0 };
            // A quick step is steered at once, not at a walking pace's corrections.
            if (frame % 2 == 0) hands.Steer(Turn(step, error));
            NoteHit("dodging");
            Drift();
            yield return true;
        }
        threatFrames = 0;
        dodgeRest = DodgeRest;
        hands.StopWalking();
    }

    private GameObject? Threat() =>
        sight.Police().FirstOrDefault(c => Telling(c) && Vector3.Distance(c.Transform.Position with { Y = 0 }, monster.Position with { Y = 0 }) < DangerDistance);

    /// <summary>Whether the car's sighting beam shows: what a player sees of a shot coming.</summary>
    private static bool Telling(GameObject car)
    {
        foreach (var child in car.Transform.Children)
        {
            if (child.GameObject.Name == FiringTell.BeamName) return child.GameObject.ActiveSelf;
        }
        return false;
    }

    private float ToEdge(Vector3 p) => MathF.Min(edge.X - MathF.Abs(p.X), edge.Y - MathF.Abs(p.Z));

    /// <summary>The warning at the city's edge is up.</summary>
    private bool Warned() => warning is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>The warning at the city's edge turns every player heading for the walls back toward the middle, once they have read it.</summary>
    private IEnumerable<bool> KeepInTown()
    {
        if (!Warned() || ToEdge(monster.Position) > EdgeMargin || Vector3.Dot(monster.Forward with { Y = 0 }, monster.Position with { Y = 0 }) <= 0) yield break;
        Trace("turn back");
        for (var frame = Frames(Reaction()); frame > 0; frame--) yield return true;
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame % SteerEvery == 0) hands.Steer(Turn(-monster.Position with { Y = 0 }, error));
            Drift();
            yield return true;
        }
    }

    /// <summary>
    /// One of the buildings on screen: the near ones, and those ahead rather than behind the
    /// monster's shoulder, are likelier; a person does not weigh them exactly.
    /// </summary>
    private GameObject? Choose()
    {
        var facing = hands.Camera.Forward with { Y = 0 };
        // A player who dodges also keeps away from the cars in sight.
        var police = profile.Dodges ? sight.Police().Select(static c => c.Transform.Position with { Y = 0 }).ToList() : [];
        return sight.Buildings().Where(b => ToEdge(b.Transform.Position) > EdgeMargin).MinBy(b =>
        {
            var at = b.Transform.Position with { Y = 0 };
            var way = at - monster.Position with { Y = 0 };
            var turn = way.LengthSquared() > 1e-4f ? MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(way), Vector3.Normalize(facing)), -1f, 1f)) : 0f;
            var cost = Gap(b) + 4f * turn;
            foreach (var car in police) cost += MathF.Max(0, 12f - Vector3.Distance(car, at));
            return cost * (1f + 0.35f * (float)random.NextDouble());
        });
    }

    /// <summary>
    /// The punch for a building standing alone, the stomp for a cluster, when the player uses
    /// both: a casual player picks either, as the mood takes them.
    /// </summary>
    private Attacks ChooseAttack(GameObject target)
    {
        switch (profile.Attacks)
        {
            case Attacks.Either: return random.Next(2) == 0 || !StompReady() ? Attacks.Punch : Attacks.Stomp;
            case Attacks.Both:
                var near = sight.Buildings().Count(b => Vector3.Distance(b.Transform.Position with { Y = 0 }, target.Transform.Position with { Y = 0 }) < Reach(Attacks.Stomp));
                return near >= 2 && StompReady() ? Attacks.Stomp : Attacks.Punch;
            default: return profile.Attacks;
        }
    }

    /// <summary>Whether the STOMP button shows no recovery left: what the player reads before stomping.</summary>
    private bool StompReady() => veil is not { IsAlive: true } v || v.FillAmount <= 0f;

    /// <summary>How far in front of the monster an attack's box reaches, as a player learns by trying it.</summary>
    private float Reach(Attacks attack)
    {
        var box = attack == Attacks.Stomp ? body.Crack_Attack_Box : body.Hand_attack_boxes.Count > 1 ? body.Hand_attack_boxes[1] : null;
        if (box?.GetComponent<BoxCollider>() is not { } collider) return 2.6f;
        // The box stands out ahead of the monster's middle, from which the gap is measured.
        return -box.Transform.LocalPosition.Z + collider.Size.Z / 2;
    }

    /// <summary>A building right ahead, close enough to hit: what the monster has walked into.</summary>
    private GameObject? Blocker()
    {
        var forward = monster.Forward with { Y = 0 };
        return sight.Buildings()
            .Where(b => Gap(b) < 3.5f && Vector3.Dot(Vector3.Normalize((Nearest(b) - monster.Position) with { Y = 0 } + forward * 1e-3f), forward) > 0.2f)
            .MinBy(Gap);
    }

    private IEnumerable<bool> Sidestep()
    {
        var side = Vector3.Cross(monster.Forward, Vector3.UnitY) * (random.Next(2) == 0 ? 1 : -1);
        for (var frame = 0; frame < 30; frame++)
        {
            hands.Steer(side);
            yield return true;
        }
    }

    /// <summary>
    /// Turns the camera a quarter round with a right-button drag and lets go; after a whole
    /// turn with nothing to smash in sight, walks toward the middle of the city for a while.
    /// </summary>
    private IEnumerable<bool> LookAround()
    {
        hands.StopWalking();
        Trace("look");
        for (var frame = 0; frame < 30; frame++)
        {
            hands.Look(10f);
            yield return true;
        }
        hands.StopLooking();
        yield return true;
        if (++looks % 4 != 0) yield break;
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame % SteerEvery == 0) hands.Steer(Turn(-monster.Position with { Y = 0 }, error));
            Drift();
            yield return true;
        }
    }

    private float Reaction() => profile.ReactionMin + (profile.ReactionMax - profile.ReactionMin) * (float)random.NextDouble();

    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    private float Spread(float bound) => bound * (2f * (float)random.NextDouble() - 1f);

    /// <summary>The heading error wanders across its bound within a couple of seconds.</summary>
    private void Drift() => error = Math.Clamp(error + Spread(profile.HeadingError) * 6f * Frame, -profile.HeadingError, profile.HeadingError);

    private static Vector3 Turn(Vector3 way, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(way.X * cos - way.Z * sin, 0, way.X * sin + way.Z * cos);
    }

    /// <summary>Whether DIFFICULTY_TRACE asks for a line at each decision and each hit, for tuning a level by eye.</summary>
    private static readonly bool Tracing = Environment.GetEnvironmentVariable("DIFFICULTY_TRACE") is not null;

    private float lastHealth = 1f;

    private void Trace(string what)
    {
        if (!Tracing) return;
        var game = Game_Controller.instance!;
        var p = monster.Position;
        Console.Error.WriteLine($"{game.Engine.Time.Time,6:0.00} at {p.X:0.0},{p.Z:0.0} hp {game.Player_Health_Bar!.FillAmount:0.00} score {game.Level_Current_Score}: {what}");
    }

    /// <summary>
    /// When tracing, a hit is told with what the player was doing and each hunting car's
    /// distance, marked T while its tell shows and "off" while it is off screen.
    /// </summary>
    private void NoteHit(string doing)
    {
        if (!Tracing) return;
        var health = Game_Controller.instance!.Player_Health_Bar!.FillAmount;
        if (health < lastHealth)
        {
            var cars = Level_Controller.instance!.Police_Cars.Where(static c => c.ActiveInHierarchy).Select(c =>
                $"{Vector3.Distance(c.Transform.Position with { Y = 0 }, monster.Position with { Y = 0 }):0.0}{(Telling(c) ? "T" : "")}{(sight.OnScreen(c.Transform.Position + Vector3.UnitY) ? "" : "off")}");
            Trace($"hit while {doing}; cars: {string.Join(" ", cars)}");
        }
        lastHealth = health;
    }

    private static bool Standing(GameObject building) => building.IsAlive && !building.IsBeingDestroyed;

    private Vector3 Nearest(GameObject building)
    {
        var p = monster.Position;
        // A building smashed a moment ago has lost its collider: its middle will do.
        if (building.GetComponent<Collider>() is not { } collider) return building.Transform.Position with { Y = p.Y };
        var box = collider.Bounds;
        return new Vector3(Math.Clamp(p.X, box.Min.X, box.Max.X), p.Y, Math.Clamp(p.Z, box.Min.Z, box.Max.Z));
    }

    private float Gap(GameObject building)
    {
        var n = Nearest(building);
        return Vector2.Distance(new Vector2(n.X, n.Z), new Vector2(monster.Position.X, monster.Position.Z));
    }
}
