/*
 * Tests which pairs of colliders make contacts and which callbacks each side then receives. Make
 * or the fixture builds the objects, a ContactRecorder on each side logs its callbacks, and the
 * host is stepped so that the world can find, keep or end the contacts. Assertions read the logs
 * in order and, where pairs must be gone or distinct, the world's own ContactCount. Recorders are
 * attached before the first step, or the opening Begin would be missed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Static kinds have a collider and no body, Rigid and Kinematic kinds add a RigidBody, and
    /// Character is a capsule moved by a CharacterBody.
    /// </summary>
    public enum Kind
    {
        StaticSolid,
        StaticTrigger,
        RigidSolid,
        RigidTrigger,
        KinematicSolid,
        KinematicTrigger,
        Character,
    }

    private static GameObject Make(PhysicsFixture f, Kind kind, string tag, Vector3 at)
    {
        var trigger = kind is Kind.StaticTrigger or Kind.RigidTrigger or Kind.KinematicTrigger;
        // The point given is the centre of the shape, but a character is placed by its feet, one
        // unit lower for a height of 2.
        if (kind == Kind.Character) return f.Character(tag, at - new Vector3(0, 1, 0), tag);
        var go = f.Box(tag, at, new Vector3(1, 2, 1), tag, trigger);
        if (kind is Kind.RigidSolid or Kind.RigidTrigger) PhysicsFixture.Rigid(go);
        if (kind is Kind.KinematicSolid or Kind.KinematicTrigger) PhysicsFixture.Rigid(go, kinematic: true);
        return go;
    }

    /// <summary>The mover is placed far away, then over the fixed object for three steps, then far away again.</summary>
    [Theory]
    [InlineData(Kind.StaticSolid, Kind.StaticSolid, null)]
    [InlineData(Kind.StaticTrigger, Kind.StaticSolid, null)]
    [InlineData(Kind.RigidSolid, Kind.StaticSolid, "Collision")]
    [InlineData(Kind.KinematicSolid, Kind.StaticSolid, "Collision")]
    [InlineData(Kind.Character, Kind.StaticSolid, "Collision")]
    [InlineData(Kind.Character, Kind.StaticTrigger, "Trigger")]
    [InlineData(Kind.RigidTrigger, Kind.StaticSolid, "Trigger")]
    [InlineData(Kind.RigidSolid, Kind.RigidSolid, "Collision")]
    [InlineData(Kind.KinematicSolid, Kind.Character, "Collision")]
    [InlineData(Kind.KinematicTrigger, Kind.KinematicSolid, "Trigger")]
    [InlineData(Kind.Character, Kind.RigidTrigger, "Trigger")]
    public void Contacts_begin_persist_and_end_on_both_sides(Kind moverKind, Kind fixedKind, string? expected)
    {
        using var f = new PhysicsFixture();
        var far = new Vector3(-10, 1, 0);
        var mover = Make(f, moverKind, "Mover", far);
        var fixedOne = Make(f, fixedKind, "Fixed", new Vector3(0, 1, 0));
        var moverLog = mover.AddComponent<ContactRecorder>();
        var fixedLog = fixedOne.AddComponent<ContactRecorder>();
        f.Host.Step();
        for (var i = 0; i < 3; i++)
        {
            // The position is set again before every step, since a solid contact may have pushed
            // the mover out. A character placed here has its feet at y = 1 and still overlaps the
            // fixed shape, which reaches up to 2.
            mover.Transform.Position = new Vector3(0.3f, 1, 0);
            f.Host.Step();
        }
        mover.Transform.Position = far;
        f.Host.Step(2);

        // Two colliders without a body between them make no contact, even if one is a trigger.
        if (expected is null)
        {
            Assert.Empty(moverLog.Events);
            Assert.Empty(fixedLog.Events);
            return;
        }
        // Both sides must tell the same story, each naming the other's tag.
        foreach (var (log, otherTag) in new[] { (moverLog, "Fixed"), (fixedLog, "Mover") })
        {
            Assert.Equal($"{expected}Begin:{otherTag}", log.Events[0]);
            Assert.Equal($"{expected}End:{otherTag}", log.Events[^1]);
            Assert.Equal(1, log.Count($"{expected}Begin"));
            Assert.Equal(1, log.Count($"{expected}End"));
            // Three overlapping steps give Begin first and Persist only after it, so the number of
            // Persists is held to a range while Begin and End must come exactly once.
            Assert.InRange(log.Count($"{expected}Persist"), 1, 3);
            // A pair reports either Trigger or Collision callbacks, never a mix.
            Assert.All(log.Events, e => Assert.StartsWith(expected, e));
        }
    }

    [Fact]
    public void A_trigger_on_a_moving_bodys_child_follows_it_and_hits_static_colliders()
    {
        using var f = new PhysicsFixture();
        var monster = f.Character("Monster", new Vector3(-6, 0, 0));
        // The hand has no body of its own. It can touch the static building only because it counts
        // as part of its parent's moving body.
        var hand = new GameObject(f.Engine, "Hand", monster.Transform) { Tag = "Attack_Box" };
        hand.Transform.LocalPosition = new Vector3(2, 1, 0);
        hand.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        var handLog = hand.AddComponent<ContactRecorder>();
        var building = f.Box("Building", new Vector3(0, 2, 0), new Vector3(2, 4, 2), "Building");
        var buildingLog = building.AddComponent<ContactRecorder>();

        // The hand is centred at x = -4 and reaches -3.5, clear of the building's side at -1.
        f.Host.Step(2);
        Assert.Empty(handLog.Events);
        // The body stays clear of the building; only its hand reaches in.
        monster.Transform.Position = new Vector3(-3, 0, 0);
        f.Host.Step();

        // With the monster at -3 the hand spans -1.5 to -0.5 and overlaps the building, while the
        // capsule ends at -2.5. The building hears the hand's tag, not the monster's.
        Assert.Equal(["TriggerBegin:Building"], handLog.Events);
        Assert.Equal(["TriggerBegin:Attack_Box"], buildingLog.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Removing_a_collider_in_contact_ends_it_for_the_other_side_only(bool destroy, bool removedIsMoving)
    {
        using var f = new PhysicsFixture();
        var monster = f.Character("Monster", Vector3.Zero);
        // The wall starts at x = 0.4 and the capsule reaches 0.5, so they overlap from the first
        // step.
        var wall = f.Box("Wall", new Vector3(0.9f, 1, 0), new Vector3(1, 2, 1), "Wall", trigger: true);
        // With the flag set, the wall gets a kinematic body and is the one removed; otherwise it
        // stays static and the monster is removed.
        if (removedIsMoving) PhysicsFixture.Rigid(wall, kinematic: true);
        var (survivor, removed) = removedIsMoving ? (monster, wall) : (wall, monster);
        var survivorLog = survivor.AddComponent<ContactRecorder>();
        var removedLog = removed.AddComponent<ContactRecorder>();
        f.Host.Step(2);
        Assert.Equal(1, survivorLog.Count("TriggerBegin"));

        if (destroy) f.Engine.Destroy(removed);
        else removed.SetActive(false);
        // Several steps follow so that a repeated End, or a Persist after it, would show in the
        // log.
        f.Host.Step(3);

        Assert.StartsWith("TriggerEnd", survivorLog.Events[^1]);
        Assert.Equal(1, survivorLog.Count("TriggerEnd"));
        Assert.Equal(0, removedLog.Count("TriggerEnd"));
        // The pair must also leave the world's own list, or it would outlive its collider.
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void A_copied_object_has_contacts_of_its_own()
    {
        using var f = new PhysicsFixture();
        // The crack reaches from -1.3 to -0.3 and its copy from 0.3 to 1.3, so each overlaps the
        // capsule by 0.2 on its own side.
        var original = f.Box("Crack", new Vector3(-0.8f, 1, 0), new Vector3(1, 1, 1), "Crack", trigger: true);
        f.Engine.Instantiate(original, new Vector3(0.8f, 1, 0), Quaternion.Identity);
        var log = f.Character("Monster", Vector3.Zero).AddComponent<ContactRecorder>();
        f.Host.Step(2);
        // The copy carries the same tag, so both Begins match this prefix.
        Assert.Equal(2, log.Count("TriggerBegin:Crack"));
        Assert.Equal(2, f.World.ContactCount);
    }

    [Fact]
    public void A_contact_callback_that_throws_is_logged_and_the_other_side_still_hears()
    {
        using var f = new PhysicsFixture();
        var sink = new Platform.Logging.MemoryLogSink();
        f.Engine.Log.AddSink(sink);
        var bullet = f.Sphere("Bullet", new Vector3(0, 1, 0), 0.2f, "Bullet", trigger: true);
        PhysicsFixture.Rigid(bullet);
        // The thrower sits on one side and the recorder on the other, so a failure in one callback
        // can be seen not to cost the other side its own.
        bullet.AddComponent<Thrower>();
        var target = f.Character("Monster", Vector3.Zero);
        var log = target.AddComponent<ContactRecorder>();
        f.Host.Step();
        Assert.Equal(["TriggerBegin:Bullet"], log.Events);
        // The exception must not escape from the step; its text has to turn up in the log instead.
        Assert.Contains(sink.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerBegin(Collider other) => throw new InvalidOperationException("boom");
    }
}
