using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>
/// One physics step of cities made of 1, 2, 4, 8 and 16 copies of the same block (625
/// static buildings, 50 moving bodies and 12 triggers on bodies per block; bodies wrap round
/// inside their own block). Every copy does exactly the same work, so a step that grows
/// faster than the number of blocks is the engine's own cost, not more contacts. Testing
/// every pair would make the 4-block city 16 times dearer than one block.
/// </summary>
public static class PhysicsStepBench
{
    private static readonly (int X, int Z)[] Layouts = [(1, 1), (1, 2), (2, 2), (2, 4), (4, 4)];
    private static readonly TimeSpan WarmUp = Measure.WarmUp(TimeSpan.FromSeconds(3));
    private const int SampledSteps = 500;

    public static void Run()
    {
        var cities = Layouts.Select(l => new City(l.X, l.Z)).ToArray();
        try
        {
            // Long enough for the runtime to finish tiering the step for every world size.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < WarmUp)
            {
                foreach (var c in cities) c.Step();
            }
            // Rounds go over the cities in turn, so a busy machine slows all of them alike.
            var Rounds = Measure.Brief ? 3 : 15;
            var times = new double[cities.Length][];
            for (var k = 0; k < cities.Length; k++) times[k] = new double[Rounds];
            var ratios = new double[cities.Length][];
            for (var k = 0; k < cities.Length; k++) ratios[k] = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                for (var k = 0; k < cities.Length; k++) times[k][r] = Measure.MedianSeconds(cities[k].Step, 10, rounds: 3, warmup: 0);
                for (var k = 0; k < cities.Length; k++) ratios[k][r] = times[k][r] / times[0][r];
            }
            // The work each city did: its contacts per block, averaged over steps, against one block's.
            var perBlock = cities.Select(c => c.ContactsPerBlock(Measure.Brief ? 20 : SampledSteps)).ToArray();
            for (var k = 0; k < cities.Length; k++)
            {
                Array.Sort(times[k]);
                Array.Sort(ratios[k]);
                var c = cities[k];
                var time = times[k][Rounds / 2];
                Console.WriteLine($"physics step, {c.Blocks,2} block(s), {c.Describe()}: {Measure.Micro(time)}, {ratios[k][Rounds / 2]:F2}x one block; " +
                                  $"{perBlock[k]:F1} contacts a block ({perBlock[k] / perBlock[0] - 1:+0.0%;-0.0%} on one block's), {time * 1e9 / (perBlock[k] * c.Blocks):F0} ns a contact");
            }
            var equal = perBlock.All(p => Math.Abs(p / perBlock[0] - 1) <= 0.05);
            Console.WriteLine($"contacts a block {(equal ? "within" : "NOT within")} 5% of one block's in every city, averaged over {SampledSteps} steps");
            var sixteen = Array.FindIndex(cities, c => c.Blocks == 16);
            Console.WriteLine($"ratio 16 blocks / 1 block: {ratios[sixteen][Rounds / 2]:F2} (target <= 17)");
            var four = Array.FindIndex(cities, c => c.Blocks == 4);
            Console.WriteLine($"ratio 4 blocks / 1 block, median of {Rounds} rounds: {ratios[four][Rounds / 2]:F2} (every pair tested would be 16; target <= 4.5)");
            Console.WriteLine($"allocated over 500 steady steps of 16 blocks: {Measure.AllocatedBytes(cities[^1].Step, Measure.Brief ? 20 : 500)} bytes (target 0)");
            Console.WriteLine("left out of a game's frame: everything but the physics step (no behaviours, drawing or UI)");
        }
        finally
        {
            foreach (var c in cities) c.Dispose();
        }
    }

    private sealed class City : IDisposable
    {
        private const int Side = 25;
        private const int Movers = 50;
        private const int Triggers = 12;
        private const float Spacing = 10f;
        private const float BlockSize = Side * Spacing;
        private const int RestartEvery = 100;
        private readonly Engine engine = new(new EngineOptions { LogToStdout = false });
        private readonly List<(RigidBody Body, Vector3 Origin, Vector3 Start, Vector3 Velocity)> bodies = [];
        private int steps;
        private readonly PhysicsWorld world;

        public City(int blocksX, int blocksZ)
        {
            world = engine.System<PhysicsWorld>();
            Blocks = blocksX * blocksZ;
            new GameObject(engine, "Ground").AddComponent(new BoxCollider { Size = new Vector3(blocksX * BlockSize * 2, 1, blocksZ * BlockSize * 2) })
                .Transform.Position = new Vector3(blocksX * BlockSize / 2, -0.5f, blocksZ * BlockSize / 2);
            for (var bx = 0; bx < blocksX; bx++)
            for (var bz = 0; bz < blocksZ; bz++)
                AddBlock(new Vector3(bx * BlockSize, 0, bz * BlockSize));
            for (var i = 0; i < 20; i++) Step();
        }

        public int Blocks { get; }

        /// <summary>Contacts a block, averaged over <paramref name="steps"/> steps taken now.</summary>
        public double ContactsPerBlock(int steps)
        {
            long total = 0;
            for (var i = 0; i < steps; i++)
            {
                Step();
                total += world.ContactCount;
            }
            return total / (double)steps / Blocks;
        }

        public string Describe() => $"{world.StaticCount} static, {bodies.Count} bodies, {world.MovingCount - bodies.Count} triggers";

        /// <summary>The same block every time: one seed, so every copy has the same towers and traffic.</summary>
        private void AddBlock(Vector3 origin)
        {
            var random = new Random(7);
            for (var x = 0; x < Side; x++)
            {
                for (var z = 0; z < Side; z++)
                {
                    var height = 8f + random.NextSingle() * 20f;
                    var b = new GameObject(engine, "Building") { Tag = "Building" };
                    b.Transform.Position = origin + new Vector3(x * Spacing, height / 2, z * Spacing);
                    b.AddComponent(new BoxCollider { Size = new Vector3(6, height, 6) });
                }
            }
            for (var i = 0; i < Movers; i++)
            {
                var m = new GameObject(engine, "Mover");
                // Movers start on the roads between the towers.
                m.Transform.Position = origin + new Vector3((random.Next(Side) + 0.5f) * Spacing, 1f, random.NextSingle() * BlockSize);
                m.AddComponent(new SphereCollider { Radius = 0.8f });
                var rb = m.AddComponent<RigidBody>();
                rb.UseGravity = false;
                var angle = random.NextSingle() * MathF.Tau;
                rb.Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 6f;
                bodies.Add((rb, origin, m.Transform.Position, rb.Velocity));
                if (i < Triggers)
                {
                    var hand = new GameObject(engine, "Hand", m.Transform) { Tag = "Attack_Box" };
                    hand.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                    hand.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
                }
            }
        }

        public void Step()
        {
            // Every so often the traffic starts again where it began: bodies that knock about
            // among towers drift apart from block to block (the blocks lie at different places,
            // so their sums round differently), and a block whose bodies happen to rest against
            // walls has more contacts than one whose bodies roam; starting again keeps every
            // block's contacts the same.
            if (++steps % RestartEvery == 0)
            {
                foreach (var (rb, _, start, velocity) in bodies)
                {
                    rb.Transform.Position = start;
                    rb.Velocity = velocity;
                }
            }
            foreach (var (rb, origin, _, _) in bodies)
            {
                // Each block wraps round like a torus: a body leaving one edge comes back at the
                // other, so every block keeps the same traffic.
                var p = rb.Transform.Position - origin;
                var wrapped = new Vector3(Wrap(p.X), p.Y, Wrap(p.Z));
                if (wrapped != p) rb.Transform.Position = origin + wrapped;
                var v = rb.Velocity;
                if (v.LengthSquared() < 1f) rb.Velocity = Vector3.Normalize(new Vector3(-v.Z + 0.1f, 0, v.X + 0.1f)) * 6f;
            }
            world.Step(0.02f);
        }

        private static float Wrap(float v) => v < -Spacing / 2 ? v + BlockSize : v >= BlockSize - Spacing / 2 ? v - BlockSize : v;

        public void Dispose() => engine.Dispose();
    }
}
