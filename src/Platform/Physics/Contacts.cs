using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

internal enum ContactPhase
{
    Begin,
    Persist,
    End,
}

/// <summary>Two colliders in contact, kept from the step the contact begins until the step it ends.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public int Step;
    public Collision? ForA;
    public Collision? ForB;

    public void Refresh(Vector3 point, Vector3 normal)
    {
        if (Trigger) return;
        var relative = (A.Body?.Velocity ?? Vector3.Zero) - (B.Body?.Velocity ?? Vector3.Zero);
        ForA!.Point = ForB!.Point = point;
        ForA.Normal = normal;
        ForB.Normal = -normal;
        ForA.RelativeVelocity = relative;
        ForB.RelativeVelocity = -relative;
    }
}

/// <summary>
/// Tracks which pairs touch from step to step and tells both sides' behaviours when a
/// contact begins, persists and ends. A collider that leaves the world (switched off or
/// destroyed) ends its contacts at the next step: the side still in the world hears the
/// end, the side that left hears nothing, since its object no longer runs.
/// </summary>
internal sealed class ContactTracker(Engine engine)
{
    private readonly Dictionary<long, ContactPair> pairs = [];
    private readonly Stack<ContactPair> spare = new();
    private readonly List<(ContactPair Pair, ContactPhase Phase)> events = [];
    private readonly List<ContactPair> ended = [];
    private int step;

    public int Count => pairs.Count;

    /// <summary>Pairs made ready in the pool, in use or spare.</summary>
    public int Pooled => pairs.Count + spare.Count;

    public void BeginStep() => step++;

    /// <summary>
    /// Makes room for <paramref name="contacts"/> contacts at once before play starts, so a
    /// level's steps find their pairs, collisions and lists ready instead of making them as
    /// the monster first walks into things.
    /// </summary>
    public void Reserve(int contacts)
    {
        pairs.EnsureCapacity(contacts);
        events.EnsureCapacity(2 * contacts);
        ended.EnsureCapacity(contacts);
        while (Pooled < contacts) spare.Push(new ContactPair { ForA = new Collision(), ForB = new Collision() });
    }

    public void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.Step == step) return;
            pair.Step = step;
            if (pair.A != a) normal = -normal;
            pair.Refresh(point, normal);
            events.Add((pair, ContactPhase.Persist));
            return;
        }
        pair = spare.Count > 0 ? spare.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.Step = step;
        if (!trigger)
        {
            pair.ForA ??= new Collision();
            pair.ForB ??= new Collision();
            pair.ForA.Collider = b;
            pair.ForB.Collider = a;
        }
        pair.Refresh(point, normal);
        pairs[key] = pair;
        events.Add((pair, ContactPhase.Begin));
    }

    /// <summary>Ends the contacts not touched this step, then delivers the step's events in the order they happened.</summary>
    public void Deliver()
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.Step == step) continue;
            pairs.Remove(key);
            events.Add((pair, ContactPhase.End));
            ended.Add(pair);
        }
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, phase) = events[i];
            if (pair.A.IsRegistered || phase != ContactPhase.End) Send(pair.A, pair.B, pair.ForA, phase, pair.Trigger);
            if (pair.B.IsRegistered || phase != ContactPhase.End) Send(pair.B, pair.A, pair.ForB, phase, pair.Trigger);
        }
        events.Clear();
        foreach (var pair in ended)
        {
            pair.A = pair.B = null!;
            spare.Push(pair);
        }
        ended.Clear();
    }

    private void Send(Collider self, Collider other, Collision? collision, ContactPhase phase, bool trigger)
    {
        if (!self.IsAlive) return;
        SendTo(self.GameObject, other, collision, phase, trigger);
        var bodyObject = self.BodyObject;
        if (bodyObject is not null) SendTo(bodyObject, other, collision, phase, trigger);
    }

    private void SendTo(GameObject target, Collider other, Collision? collision, ContactPhase phase, bool trigger)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase, trigger)
                {
                    case (ContactPhase.Begin, true): b.OnTriggerBegin(other); break;
                    case (ContactPhase.Persist, true): b.OnTriggerPersist(other); break;
                    case (ContactPhase.End, true): b.OnTriggerEnd(other); break;
                    case (ContactPhase.Begin, false): b.OnCollisionBegin(collision!); break;
                    case (ContactPhase.Persist, false): b.OnCollisionPersist(collision!); break;
                    case (ContactPhase.End, false): b.OnCollisionEnd(collision!); break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"{b} contact {phase}");
            }
        }
    }
}
