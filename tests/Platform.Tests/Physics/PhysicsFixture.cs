/*
 * Gives the physics tests a small world to work in and a way to see its callbacks. The fixture
 * creates an engine, a host driven by a fixed clock and the physics world; its shape helpers add
 * objects, and Rigid turns one of them into a moving body. Tests then step the host and read the
 * transforms, the world or a ContactRecorder placed on an object. Disposing the fixture disposes
 * the engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Time;

namespace Platform.Tests.Physics;

/// <summary>An engine whose every frame is exactly one physics step, with helpers to lay out shapes.</summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Tests also compute expected distances from this value, so it has to match the physics step
    /// for one frame to be one step.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Engine = new Engine(new EngineOptions { LogToStdout = false });
        // The clock moves on by this amount each frame whatever the real time, which makes results
        // repeatable.
        Host = new HeadlessHost(Engine, new FixedStepClock(Step));
        World = Engine.System<PhysicsWorld>();
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>
    /// The position is the centre and the size is the full extent: a depth of 1 reaches 0.5 to
    /// either side. The box stays static unless Rigid is called on it.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged, bool trigger = false)
    {
        var go = new GameObject(Engine, name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, string tag = GameObject.Untagged, bool trigger = false)
    {
        var go = new GameObject(Engine, name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return go;
    }

    /// <summary>A character standing with its feet at <paramref name="feet"/>: a capsule of radius 0.5 and height 2.</summary>
    public GameObject Character(string name, Vector3 feet, string tag = "Player")
    {
        var go = new GameObject(Engine, name) { Tag = tag };
        go.Transform.Position = feet;
        // The centre is raised by half the height, which puts the capsule's bottom at the object's
        // origin.
        go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
        go.AddComponent<CharacterBody>();
        return go;
    }

    /// <summary>
    /// Gravity is off by default, so a body moves only as a test tells it to.
    /// </summary>
    public static RigidBody Rigid(GameObject go, bool kinematic = false, bool gravity = false)
    {
        var rb = go.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes down every contact callback its object receives as "Kind:OtherTag".</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Entries stay in order of arrival, so the first and last show how a contact began and ended.
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// The prefix sets how narrow the count is: "TriggerBegin" takes any tag, "TriggerBegin:Crack"
    /// only tags that start with Crack.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerBegin(Collider other) => Events.Add($"TriggerBegin:{other.Tag}");

    protected internal override void OnTriggerPersist(Collider other) => Events.Add($"TriggerPersist:{other.Tag}");

    protected internal override void OnTriggerEnd(Collider other) => Events.Add($"TriggerEnd:{other.Tag}");

    protected internal override void OnCollisionBegin(Collision collision) => Events.Add($"CollisionBegin:{collision.Tag}");

    protected internal override void OnCollisionPersist(Collision collision) => Events.Add($"CollisionPersist:{collision.Tag}");

    protected internal override void OnCollisionEnd(Collision collision) => Events.Add($"CollisionEnd:{collision.Tag}");
}
