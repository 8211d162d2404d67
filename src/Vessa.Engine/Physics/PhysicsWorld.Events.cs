/*
 * Turns the contacts and trigger overlaps of a physics step into enter and exit events and hands
 * them to behaviours. BeginGathering empties the overlap list, RecordTriggerOverlap fills it
 * during the step, EndGathering compares the pairs found with those of the step before, and
 * DispatchEvents delivers the queued differences. Pairs are keyed by collider Id with the lower
 * one first, so two colliders share one key whichever way round they are reported. The touching
 * and triggering dictionaries carry state from step to step, so skipping a gathering would leave
 * them stale.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Vessa.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The narrow phase may call the filter from worker threads if stepping ever goes parallel, so overlaps
    // are gathered under a lock; everything else here runs on the main thread after the step.
    private readonly Lock _gate = new();
    /// <summary>
    /// The list holds the overlaps in the order found, while the key set beside it turns away a
    /// pair reported again in the same step.
    /// </summary>
    private readonly List<PairState> _triggerFound = [];
    private readonly HashSet<(int, int)> _triggerFoundKeys = [];
    private Dictionary<(int, int), PairState> _triggering = [];
    /// <summary>
    /// Holds the set being built, then swaps places with the current one, so both dictionaries are
    /// reused and the older set stays readable for the comparison.
    /// </summary>
    private Dictionary<(int, int), PairState> _triggeringNext = [];
    private Dictionary<(int, int), PairState> _touching = [];
    private Dictionary<(int, int), PairState> _touchingNext = [];
    private readonly List<PhysicsEvent> _pending = [];
    private readonly List<PhysicsEvent> _delivering = [];

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactPairCount => _touching.Count;

    internal void RecordTriggerOverlap(Collider a, Collider b)
    {
        // Orders the pair by Id, so (7, 3) and (3, 7) both become (3, 7) and count as one overlap.
        if (a.Id > b.Id) (a, b) = (b, a);
        lock (_gate)
        {
            if (_triggerFoundKeys.Add((a.Id, b.Id))) _triggerFound.Add(new PairState(a, b));
        }
    }

    private void BeginGathering()
    {
        lock (_gate)
        {
            _triggerFound.Clear();
            _triggerFoundKeys.Clear();
        }
    }

    /// <summary>
    /// Contacts go first, so within one step collision events are queued ahead of trigger events.
    /// </summary>
    private void EndGathering()
    {
        GatherContacts();
        GatherTriggers();
    }

    private void GatherContacts()
    {
        _touchingNext.Clear();
        var contacts = World.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // The low four bits mark which of the four contact slots are in use; an entry with
            // none set has no point to report and must not count as touching.
            if ((data.UsageMask & 0xF) == 0) continue;
            if (!TryGetShape(data.Key.Key1, out var first) || !TryGetShape(data.Key.Key2, out var second)) continue;
            var (a, b) = first.Collider.Id < second.Collider.Id
                ? (first.Collider, second.Collider)
                : (second.Collider, first.Collider);
            // A collider may own several shapes, as a mesh does, so several contact entries can
            // fall on one pair; their points are merged and a single event results.
            if (!_touchingNext.TryGetValue((a.Id, b.Id), out var pair))
            {
                pair = new PairState(a, b);
                _touchingNext.Add((a.Id, b.Id), pair);
            }
            // Match the library's first body by handle rather than trusting the key order.
            var firstIsBody1 = data.Body1.Equals(first.Collider.Binding!.Body.Handle);
            var (onBody1, onBody2) = firstIsBody1 ? (first.Collider, second.Collider) : (second.Collider, first.Collider);
            AddPoints(ref data, onBody1, onBody2, a, pair.PointsForA);
        }
        // A pair absent from the last step has just begun to touch. The comparison has to come
        // before the swap below, which makes the new set the current one.
        foreach (var (key, pair) in _touchingNext)
            if (!_touching.ContainsKey(key)) _pending.Add(Event(PhysicsEventKind.CollisionEnter, pair));
        // The pair comes from the earlier step, so an exit event carries the last points known
        // rather than an empty list.
        foreach (var (key, pair) in _touching)
            if (!_touchingNext.ContainsKey(key)) _pending.Add(Event(PhysicsEventKind.CollisionExit, pair));
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    /// <summary>Adds a contact's valid points as the lower-numbered collider sees them (normal away from the other).</summary>
    private static void AddPoints(ref ContactData data, Collider onBody1, Collider onBody2, Collider a,
        List<ContactPoint> into)
    {
        // The contact's relative positions are offsets from the body positions, so these are added
        // to reach world space.
        var body1 = onBody1.Binding!.Body.Position.ToNumerics();
        var body2 = onBody2.Binding!.Body.Position.ToNumerics();
        // The library's normal points from the first body toward the second.
        var sign = onBody1 == a ? -1f : 1f;
        for (var c = 0; c < 4; c++)
        {
            if ((data.UsageMask & (1u << c)) == 0) continue;
            var contact = c switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            var normal = contact.Normal.ToNumerics();
            var p1 = body1 + contact.RelativePosition1.ToNumerics();
            var p2 = body2 + contact.RelativePosition2.ToNumerics();
            // Separation uses the unflipped normal: if p1 lies 0.01 past p2 along it, the dot
            // product is 0.01 and the separation -0.01, so a negative value means overlap.
            into.Add(new ContactPoint(p1, normal * sign, -Vector3.Dot(p1 - p2, normal)));
        }
    }

    private void GatherTriggers()
    {
        _triggeringNext.Clear();
        // Copies the overlaps under the lock that guards their recording; the rest of the
        // comparison touches only main-thread state.
        lock (_gate)
        {
            foreach (var pair in _triggerFound) _triggeringNext[(pair.A.Id, pair.B.Id)] = pair;
        }
        // Sleeping bodies are not tested, so an overlap between resting bodies carries over.
        foreach (var (key, pair) in _triggering)
            if (!_triggeringNext.ContainsKey(key) && IsResting(pair.A) && IsResting(pair.B))
                _triggeringNext[key] = pair;
        foreach (var (key, pair) in _triggeringNext)
            if (!_triggering.ContainsKey(key)) _pending.Add(Event(PhysicsEventKind.TriggerEnter, pair));
        foreach (var (key, pair) in _triggering)
            if (!_triggeringNext.ContainsKey(key)) _pending.Add(Event(PhysicsEventKind.TriggerExit, pair));
        (_triggering, _triggeringNext) = (_triggeringNext, _triggering);
    }

    private static bool IsResting(Collider c) => c.Binding is { } b && !b.Body.IsActive;

    private static PhysicsEvent Event(PhysicsEventKind kind, PairState pair)
    {
        // A collider without a rigidbody counts as standing still. The velocity from before the
        // step is used because solving the contact changes it: 5 against a static floor stays 5
        // here, even if the body has since stopped.
        var velocityA = pair.A.Binding?.Owner?.VelocityBeforeStep ?? Vector3.Zero;
        var velocityB = pair.B.Binding?.Owner?.VelocityBeforeStep ?? Vector3.Zero;
        return new PhysicsEvent(kind, pair.A, pair.B, RecipientsOf(pair.A), RecipientsOf(pair.B),
            pair.PointsForA.ToArray(), velocityA - velocityB);
    }

    /// <summary>
    /// Resolved when the event is queued, so delivery does not depend on the binding still being
    /// there. A collider on a child of its rigidbody's object yields both objects, child first; one
    /// on the same object yields it once, which avoids a double call.
    /// </summary>
    private static SceneObject[] RecipientsOf(Collider c)
    {
        var owner = c.Binding?.Owner;
        return owner is null || owner.SceneObject == c.SceneObject ? [c.SceneObject] : [c.SceneObject, owner.SceneObject];
    }

    /// <summary>A collider left the simulation: its pairs end quietly, as a destroyed object reports nothing.</summary>
    private void ForgetPairs(Collider collider)
    {
        // Removing the pair from the current sets means the next comparison finds nothing to end.
        // Events already queued are left in place, and Deliver skips destroyed recipients.
        Forget(_touching, collider);
        Forget(_triggering, collider);
    }

    private static void Forget(Dictionary<(int, int), PairState> pairs, Collider collider)
    {
        if (pairs.Count == 0) return;
        // The key list is created at the first match, so a collider without pairs costs no
        // allocation.
        List<(int, int)>? gone = null;
        foreach (var (key, pair) in pairs)
            if (pair.A == collider || pair.B == collider) (gone ??= []).Add(key);
        if (gone is null) return;
        foreach (var key in gone) pairs.Remove(key);
    }

    /// <summary>
    /// Delivers the contacts and trigger entries of the last step to every live behaviour on the objects of
    /// both colliders (and of the rigidbodies they move with). Runs on the main thread after each step.
    /// </summary>
    internal void DispatchEvents()
    {
        if (_pending.Count == 0) return;
        // Events move to a second list before any callback runs, so one queued by a callback waits
        // for the next dispatch and cannot disturb this loop.
        _delivering.Clear();
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e);
                    break;
                default:
                    DeliverTrigger(e);
                    break;
            }
        }
        _delivering.Clear();
    }

    private void DeliverCollision(PhysicsEvent e)
    {
        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
        var forA = new Collision(e.B, e.PointsForA, e.RelativeVelocityOfA);
        // B sees the same points with the normal turned round, and the relative velocity below is
        // negated to match: (0, -5, 0) for A becomes (0, 5, 0) for B.
        var pointsForB = Array.ConvertAll(e.PointsForA, p => p with { Normal = -p.Normal });
        var forB = new Collision(e.A, pointsForB, -e.RelativeVelocityOfA);
        Deliver(e.RecipientsA, enter ? "OnCollisionEnter" : "OnCollisionExit",
            enter ? b => b.OnCollisionEnter(forA) : b => b.OnCollisionExit(forA));
        Deliver(e.RecipientsB, enter ? "OnCollisionEnter" : "OnCollisionExit",
            enter ? b => b.OnCollisionEnter(forB) : b => b.OnCollisionExit(forB));
    }

    private void DeliverTrigger(PhysicsEvent e)
    {
        var enter = e.Kind == PhysicsEventKind.TriggerEnter;
        Deliver(e.RecipientsA, enter ? "OnTriggerEnter" : "OnTriggerExit",
            enter ? b => b.OnTriggerEnter(e.B) : b => b.OnTriggerExit(e.B));
        Deliver(e.RecipientsB, enter ? "OnTriggerEnter" : "OnTriggerExit",
            enter ? b => b.OnTriggerEnter(e.A) : b => b.OnTriggerExit(e.A));
    }

    private void Deliver(SceneObject[] recipients, string hook, Action<Behaviour> call)
    {
        foreach (var obj in recipients)
        {
            if (obj.IsDestroyed) continue;
            // Iterates over a copy, since a callback may add or remove components. The state is
            // tested just before each call, so a behaviour disabled by an earlier callback is
            // passed over.
            foreach (var component in obj.Components.ToArray())
                if (component is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false } b) _host.Run(b, hook, call);
        }
    }

    /// <summary>
    /// Expects A to have the lower Id, which callers arrange. PointsForA stays empty for trigger
    /// pairs.
    /// </summary>
    private sealed class PairState(Collider a, Collider b)
    {
        public Collider A { get; } = a;

        public Collider B { get; } = b;

        public List<ContactPoint> PointsForA { get; } = [];
    }
}
