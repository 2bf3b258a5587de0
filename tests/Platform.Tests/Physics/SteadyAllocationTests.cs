using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A step of play allocates nothing, even as contacts begin and end and delayed calls come due:
/// the contact pool is ready from the first step, and a delayed call runs through a cached invoker.
/// </summary>
public sealed class SteadyAllocationTests
{
    [Fact]
    public void Contacts_beginning_and_ending_and_delayed_calls_allocate_nothing_after_the_first_step()
    {
        using var f = new PhysicsFixture();
        // A row of towers and triggers, and bodies that sweep back and forth through them.
        for (var i = 0; i < 20; i++)
        {
            f.Box($"tower {i}", new Vector3(i * 4, 2, 0), new Vector3(2, 4, 2));
            f.Box($"trigger {i}", new Vector3(i * 4, 1, 3), new Vector3(2, 2, 2), trigger: true);
        }
        var runners = new List<RigidBody>();
        for (var i = 0; i < 6; i++)
        {
            var go = f.Sphere($"runner {i}", new Vector3(i * 12, 1, 1.5f), 1.2f);
            go.AddComponent(new Ticker());
            runners.Add(PhysicsFixture.Rigid(go));
        }
        var heard = 0;
        void Sweep(int frame)
        {
            foreach (var r in runners)
            {
                var p = r.Transform.Position;
                r.Transform.Position = p with { X = (p.X + 0.7f) % 80f, Z = 1.5f + MathF.Sin(frame * 0.2f) * 1.5f };
            }
        }
        for (var frame = 0; frame < 120; frame++)
        {
            Sweep(frame);
            f.Host.Step();
        }
        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 120; frame < 720; frame++)
        {
            Sweep(frame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        foreach (var r in runners) heard += r.GetComponent<Ticker>()!.Heard;
        // The sweep made and broke contacts all along, and the delayed calls ran.
        Assert.True(runners.Sum(static r => r.GetComponent<Ticker>()!.Contacts) > 200, "too few contacts began to show anything");
        Assert.True(heard > 1000, $"{heard} delayed calls ran");
        Assert.Equal([], allocating);
    }

    private sealed class Ticker : Behaviour
    {
        public int Heard;
        public int Contacts;

        protected internal override void Update() => Invoke(nameof(Tick), 0f);

        protected internal override void OnTriggerBegin(Collider other) => Contacts++;

        protected internal override void OnCollisionBegin(Collision collision) => Contacts++;

        private void Tick() => Heard++;
    }
}
