using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>
/// One physics step of a city (2,500 static buildings, 200 moving bodies, 50 triggers on
/// bodies) against the same city at a quarter of the size. Testing every pair would make
/// the big one 16 times dearer; a broad phase keeps it near 4.
/// </summary>
public static class PhysicsStepBench
{
    public static void Run()
    {
        using var big = new City(50, 200, 50);
        using var small = new City(25, 50, 12);
        // Let the JIT finish optimising the step before either world is timed.
        for (var i = 0; i < 1000; i++)
        {
            small.Step();
            big.Step();
        }
        // Rounds alternate between the two worlds, so a busy machine slows both alike.
        const int Rounds = 21;
        var bigTimes = new double[Rounds];
        var smallTimes = new double[Rounds];
        var ratios = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            bigTimes[r] = Measure.MedianSeconds(big.Step, 20, rounds: 3, warmup: 0);
            smallTimes[r] = Measure.MedianSeconds(small.Step, 20, rounds: 3, warmup: 0);
            ratios[r] = bigTimes[r] / smallTimes[r];
        }
        Array.Sort(bigTimes);
        Array.Sort(smallTimes);
        Array.Sort(ratios);
        var bigTime = bigTimes[Rounds / 2];
        var smallTime = smallTimes[Rounds / 2];
        var allocated = Measure.AllocatedBytes(big.Step, 500);
        Console.WriteLine($"contacts at the end: big city {big.Contacts}, quarter {small.Contacts} (the work the two steps really do)");
        Console.WriteLine($"physics step, {big.Describe()}: {Measure.Micro(bigTime)}");
        Console.WriteLine($"physics step, {small.Describe()}: {Measure.Micro(smallTime)}");
        Console.WriteLine($"ratio big/quarter, median of {Rounds} alternating rounds: {ratios[Rounds / 2]:F2} (every pair tested would be 16; target <= 5)");
        Console.WriteLine($"allocated over 500 steady steps of the big city: {allocated} bytes (target 0)");
    }

    private sealed class City : IDisposable
    {
        private const float Spacing = 10f;
        private readonly Engine engine = new(new EngineOptions { LogToStdout = false });
        private readonly List<RigidBody> bodies = [];
        private readonly PhysicsWorld world;
        private readonly float extent;

        public City(int side, int movers, int triggers)
        {
            world = engine.System<PhysicsWorld>();
            var random = new Random(7);
            extent = side * Spacing;
            new GameObject(engine, "Ground").AddComponent(new BoxCollider { Size = new Vector3(extent * 2, 1, extent * 2) })
                .Transform.Position = new Vector3(extent / 2, -0.5f, extent / 2);
            for (var x = 0; x < side; x++)
            {
                for (var z = 0; z < side; z++)
                {
                    var height = 8f + random.NextSingle() * 20f;
                    var b = new GameObject(engine, "Building") { Tag = "Building" };
                    b.Transform.Position = new Vector3(x * Spacing, height / 2, z * Spacing);
                    b.AddComponent(new BoxCollider { Size = new Vector3(6, height, 6) });
                }
            }
            for (var i = 0; i < movers; i++)
            {
                var m = new GameObject(engine, "Mover");
                // Movers start on the roads between the blocks.
                m.Transform.Position = new Vector3((random.Next(side) + 0.5f) * Spacing, 1f, random.NextSingle() * extent);
                m.AddComponent(new SphereCollider { Radius = 0.8f });
                var rb = m.AddComponent<RigidBody>();
                rb.UseGravity = false;
                var angle = random.NextSingle() * MathF.Tau;
                rb.Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 6f;
                bodies.Add(rb);
                if (i < triggers)
                {
                    var hand = new GameObject(engine, "Hand", m.Transform) { Tag = "Attack_Box" };
                    hand.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                    hand.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
                }
            }
            for (var i = 0; i < 20; i++) Step();
        }

        public int Contacts => world.ContactCount;

        public string Describe() => $"{world.StaticCount} static, {bodies.Count} bodies, {world.MovingCount - bodies.Count} triggers";

        public void Step()
        {
            foreach (var rb in bodies)
            {
                // The city wraps round like a torus: a body leaving one edge comes back at the
                // other, so no mover spends time in empty space past the edge and both cities
                // keep the same traffic per building at any size.
                var p = rb.Transform.Position;
                var wrapped = new Vector3(Wrap(p.X), p.Y, Wrap(p.Z));
                if (wrapped != p) rb.Transform.Position = wrapped;
                var v = rb.Velocity;
                if (v.LengthSquared() < 1f) rb.Velocity = Vector3.Normalize(new Vector3(-v.Z + 0.1f, 0, v.X + 0.1f)) * 6f;
            }
            world.Step(0.02f);
        }

        private float Wrap(float v) => v < -Spacing / 2 ? v + extent : v >= extent - Spacing / 2 ? v - extent : v;

        public void Dispose() => engine.Dispose();
    }
}
