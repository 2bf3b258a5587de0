using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Police;
using CityStomp.Game.Smash;
using Platform.Audio;
using Platform.Core;
using Platform.MathUtil;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using static CityStomp.Game.Shared.SceneParts;

namespace CityStomp.Game.City;

/// <summary>The city's traffic, which the monster wrecks for points, and the police who hunt it.</summary>
internal static class LevelVehicles
{
    // Toys at the monster's feet: a car comes up to its ankle, a bus to its shin.
    public static readonly Vector3 CarSize = new(0.9f, 0.68f, 1.9f);
    public static readonly Vector3 BusSize = new(1.15f, 1.3f, 4f);

    /// <summary>
    /// How far along the ground from the monster a police car stops: just inside its gun's
    /// reach, so a monster that sees a shot coming can step out of it.
    /// </summary>
    public const float PoliceStoppingDistance = 5.5f;

    /// <summary>
    /// How quickly a police car gets going again, in units a second per second: slowly enough
    /// that a monster stepping out of its reach gains a moment before it closes in again.
    /// </summary>
    public const float PoliceAcceleration = 5f;

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.12f, 0.15f), new(0.15f, 0.35f, 0.75f), new(0.92f, 0.92f, 0.9f), new(0.2f, 0.6f, 0.3f), new(0.95f, 0.6f, 0.1f),
    ];

    /// <summary>
    /// Cars and buses driving to and fro along the inner streets, each lane keeping to the
    /// right. The street through <paramref name="keepClear"/>, where the monster appears, has
    /// none, so that a monster standing still scores nothing from cars driving into it.
    /// </summary>
    public static void Traffic(Engine engine, CityLayout city, Random random, Transform parent, Vector3 keepClear)
    {
        var lanes = city.Street * 0.22f;
        var streets = Enumerable.Range(1, Math.Max(0, city.Columns - 1)).Select(i => (city.StreetX(i), false, city.HalfSize.Y - 3))
            .Concat(Enumerable.Range(1, Math.Max(0, city.Rows - 1)).Select(j => (city.StreetZ(j), true, city.HalfSize.X - 3)));
        foreach (var (at, alongX, end) in streets)
        {
            if (MathF.Abs((alongX ? keepClear.Z : keepClear.X) - at) < city.Street) continue;
            foreach (var lane in new[] { lanes, -lanes })
            {
                if (random.NextDouble() < 0.3) continue;
                var bus = random.NextDouble() < 0.25;
                var start = ((float)random.NextDouble() * 2 - 1) * end;
                var sign = MathF.Sign(lane);
                Vector3 Point(float d) => alongX ? new Vector3(d, 0, at + lane) : new Vector3(at + lane, 0, d);
                if (Vector3.Distance(Point(start), keepClear) < 10f) continue;
                Vehicle(engine, parent, bus, Point(start), sign > 0 ? Point(end) : Point(-end), sign > 0 ? Point(-end) : Point(end), bus ? new Color(0.95f, 0.72f, 0.1f) : Paints[random.Next(Paints.Length)]);
            }
        }
    }

    private static void Vehicle(Engine engine, Transform parent, bool bus, Vector3 at, Vector3 to, Vector3 from, Color paint)
    {
        var size = bus ? BusSize : CarSize;
        var root = new GameObject(engine, bus ? "Bus" : "Car", parent) { Tag = bus ? "Bus" : "Car" };
        root.Transform.Position = at;
        VehicleBody(engine, root.Transform, paint, size, null);
        root.AddComponent(new BoxCollider { Size = size + new Vector3(0, 0.3f, 0), Center = new Vector3(0, size.Y / 2 + 0.2f, 0) });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new Destroy_Vehicle { Crashed_Car = LevelEffects.CarWreck, Crashed_Bus = LevelEffects.BusWreck, Parent_to_Destroy = root });
        root.AddComponent(new TrafficDriver { From = from, To = to, Speed = bus ? 3.5f : 5f });
    }

    /// <summary>A police car waiting at <paramref name="at"/>, switched off until its level sends it after the monster.</summary>
    public static GameObject Police(Engine engine, Transform parent, Vector3 at, float yaw, float speed)
    {
        var root = new GameObject(engine, "Police car", parent, active: false);
        root.Transform.SetPositionAndRotation(at, Orientation.FromYaw(yaw));
        VehicleBody(engine, root.Transform, new Color(0.95f, 0.95f, 0.97f), CarSize, new Material(Color.Red));
        Part(engine, root.Transform, "Stripe", Mesh.Box, new Vector3(0, CarSize.X * 0.225f + CarSize.Y * 0.3f, 0), new Vector3(CarSize.X + 0.02f, CarSize.Y * 0.2f, CarSize.Z * 0.7f), new Color(0.1f, 0.15f, 0.45f));
        var gun = new GameObject(engine, "Gun_Point", root.Transform);
        gun.Transform.LocalPosition = new Vector3(0, CarSize.Y * 1.5f, -CarSize.Z / 2);
        // Headlights at the front, so a car reads at night and from afar; the light bar flashes red and blue.
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = Part(engine, root.Transform, "Headlight", Mesh.Box, new Vector3(side * CarSize.X * 0.3f, CarSize.Y * 0.35f, -CarSize.Z / 2 - 0.02f), new Vector3(0.22f, 0.12f, 0.06f), new Color(1f, 0.97f, 0.8f));
            lamp.GetComponent<MeshRenderer>()!.Material.Emission = new Color(1f, 0.95f, 0.75f);
        }
        // Its level sets how fast it drives; it pulls up a few car lengths short, clear of the
        // monster's feet, where its shots and their flashes are seen from above, yet within
        // shooting range of the chest (5.5 along the street and 5.4 up is 7.7 of the 8). It drives
        // for where the monster is heading, so it cuts the monster off rather than trailing it.
        var agent = root.AddComponent(new NavAgent { Speed = speed, Acceleration = PoliceAcceleration, AngularSpeed = 300f, StoppingDistance = PoliceStoppingDistance, Lead = Level.LevelScene.PoliceLead });
        root.AddComponent(new Police_Follow { police = agent });
        root.AddComponent(new Shoot_Police { Gun_Point = gun.Transform, Bullet = Bullet });
        FiringTell.Fit(root);
        // The siren is an effect under the sound volume, heard from the monster and fading with distance from it.
        // Each post starts its wail at its own point, so a pack of cars is a chorus rather than one siren six times as loud.
        var wail = GameSounds.PoliceSiren;
        root.AddComponent(new AudioSource { Clip = wail, Loop = true, PlayOnAwake = true, Spatial = true, MinDistance = 12f, MaxDistance = 160f, StartTime = MathF.Abs(at.X * 0.37f + at.Z * 0.61f + yaw * 1.3f) % wail.Length });
        root.AddComponent(new Audio_Controller { Is_Sound = true, IsGamePlay = true });
        return root;
    }

    /// <summary>A small glowing round that flies straight, hurts the monster it meets and is gone after a few seconds.</summary>
    public static readonly Template Bullet = new("bullet", e =>
    {
        var go = new GameObject(e, "Bullet");
        go.Transform.LocalScale = new Vector3(0.3f);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(new Color(1f, 0.9f, 0.4f)) { Emission = new Color(1f, 0.8f, 0.3f), Unlit = true } });
        go.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
        go.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        go.AddComponent(new Destroy_Bullet());
        go.AddComponent(new Destroy_Prefabs { time_to_Destroy = 3 });
        Gunfire.Fit(go);
        return go;
    });
}
