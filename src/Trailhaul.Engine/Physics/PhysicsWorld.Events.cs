/*
 * Turns the overlaps and contacts of a physics step into callbacks on components.
 * FindTriggerOverlaps and FindNewContacts only queue PendingEvent entries in _events;
 * DispatchEvents then sends them in queue order and empties the list, so callbacks don't run while
 * the tree or the contacts are being walked. Both finders work by comparing with the pass before:
 * _triggerPairs stamps a pair with the step it was last touched in, and two contact sets swap
 * roles. They therefore expect one pass per step, with StepCount moved on in between.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trailhaul.Engine.Physics;

// Triggers are our own overlap tests: they never enter the solver, so they cost no mass, never wake or push
// anything, and a body asleep inside a trigger still counts as inside. Collision enter is per collider pair
// (a cargo piece sliding over many terrain triangles touches the terrain once).
public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private struct TriggerPair
    {
        public Collider A, B;
        /// <summary>
        /// StepCount when the pair last overlapped; a value older than the current step means the
        /// pair has parted.
        /// </summary>
        public long Step;
    }

    private readonly struct PendingEvent(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, float speed)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a, B = b;
        public readonly Vector3 Point = point, Normal = normal;
        public readonly float Speed = speed;
    }

    // Sized for a busy level up front: growing mid-level is garbage on the frame where a new high is reached.
    private readonly Dictionary<ulong, TriggerPair> _triggerPairs = new(256);
    private readonly List<ulong> _gone = new(256);
    private readonly List<IDynamicTreeProxy> _hits = new(4096);
    private readonly List<PendingEvent> _events = new(512);
    /// <summary>
    /// Keys of touching pairs in this pass and the one before; the two sets swap, so their storage
    /// is reused.
    /// </summary>
    private HashSet<ulong> _contactsNow = new(1024), _contactsBefore = new(1024);

    /// <summary>
    /// Compiles the trigger and contact bookkeeping (generic collections of this file's own structs, which the
    /// ahead-of-time images do not hold) on throwaway copies: the first step of a level otherwise compiles them.
    /// </summary>
    private static void WarmBookkeeping()
    {
        var pairs = new Dictionary<ulong, TriggerPair> { [1] = default };
        pairs.TryGetValue(1, out _);
        foreach (var (_, _) in pairs) { }
        pairs.Remove(1);
        var events = new List<PendingEvent> { default };
        _ = events[0];
        events.Clear();
        var contacts = new HashSet<ulong> { 1 };
        foreach (var _ in contacts) { }
        contacts.Remove(1);
        var tree = new List<IDynamicTreeProxy>();
        tree.Clear();
    }

    private static bool BothStatic(Collider a, Collider b) => a.AttachedRigidbody is null && b.AttachedRigidbody is null;

    /// <summary>
    /// Decides whether a pair may report at all. At least one side needs a rigid body, and two
    /// colliders of the same body are refused, so a compound body does not trigger itself.
    /// </summary>
    private bool Interacts(Collider t, Collider c)
    {
        if (t == c || BothStatic(t, c)) return false;
        if (t.AttachedRigidbody is not null && t.AttachedRigidbody == c.AttachedRigidbody) return false;
        if (!t.IsActiveAndEnabled || !c.IsActiveAndEnabled) return false;
        if (!LayersCollide(t.Layer, c.Layer)) return false;
        return !Ignored(t.AttachedRigidbody, c.AttachedRigidbody);
    }

    private void FindTriggerOverlaps()
    {
        // Both must be empty to skip: when the last trigger has gone, its remembered pairs still
        // have to be cleared below.
        if (_triggers.Count == 0 && _triggerPairs.Count == 0) return;
        var step = StepCount;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.TriggerShape is not { } shape) continue;
            t.GetWorldPose(out var p, out var r);
            var jp = p.ToJ();
            var jr = r.ToJ();
            shape.CalculateBoundingBox(jr, jp, out var box);
            // Stored for BoxesOverlap, so this loop has to finish before triggers are tested
            // against each other.
            t.BoundsMin = box.Min.ToN();
            t.BoundsMax = box.Max.ToN();
            _hits.Clear();
            tree.Query(_hits, box);
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not RigidBodyShape other || !_byShape.TryGetValue(other.ShapeId, out var c)) continue;
                var key = PairKey(t.Id, c.Id);
                // A collider may own many shapes, such as a mesh with one per triangle. Once one
                // of them has touched in this step the rest are skipped, which saves the narrow
                // test and keeps it to one event per pair.
                if (_triggerPairs.TryGetValue(key, out var known) && known.Step == step) continue;
                if (!Interacts(t, c)) continue;
                var body = other.RigidBody;
                var bp = body.Position;
                var br = body.Orientation;
                if (!NarrowPhase.Overlap(shape, other, jr, br, jp, bp)) continue;
                Touch(key, t, c, step);
            }
        }
        // Trigger against trigger (at least one of them on a rigid body).
        for (int i = 0; i < _triggers.Count; i++)
        {
            var a = _triggers[i];
            if (a.TriggerShape is null) continue;
            // Starting at i + 1 visits a pair once: with three triggers, 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var b = _triggers[j];
                if (b.TriggerShape is null || !Interacts(a, b)) continue;
                if (!BoxesOverlap(a, b)) continue;
                a.GetWorldPose(out var pa, out var ra);
                b.GetWorldPose(out var pb, out var rb);
                if (!NarrowPhase.Overlap(a.TriggerShape, b.TriggerShape, ra.ToJ(), rb.ToJ(), pa.ToJ(), pb.ToJ())) continue;
                Touch(PairKey(a.Id, b.Id), a, b, step);
            }
        }
        // Pairs not touched this step have ended.
        _gone.Clear();
        foreach (var kv in _triggerPairs)
        {
            // A pair stamped 41 is skipped while step is 41; at step 42, if nothing has touched it
            // again, it falls through and is removed.
            if (kv.Value.Step == step) continue;
            _gone.Add(kv.Key);
            var pr = kv.Value;
            // A collider switched off or destroyed leaves silently, as nothing left it.
            if (pr.A.Registered && pr.B.Registered && pr.A.IsTrigger | pr.B.IsTrigger)
                _events.Add(new PendingEvent(EventKind.TriggerExit, pr.A, pr.B, default, default, 0));
        }
        foreach (var k in _gone) _triggerPairs.Remove(k);
    }

    private static bool BoxesOverlap(Collider a, Collider b) =>
        a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X &&
        a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y &&
        a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z;

    /// <summary>
    /// Records an overlap and queues its event: Enter when the key is unknown, Stay when it is
    /// remembered from an earlier step. A and B keep the order of the first touch.
    /// </summary>
    private void Touch(ulong key, Collider a, Collider b, long step)
    {
        bool isNew = !_triggerPairs.TryGetValue(key, out var pair);
        if (isNew) pair = new TriggerPair { A = a, B = b };
        pair.Step = step;
        // TriggerPair is a struct, so the changed copy must be written back or the new stamp would
        // be lost and the pair would seem to end.
        _triggerPairs[key] = pair;
        _events.Add(new PendingEvent(isNew ? EventKind.TriggerEnter : EventKind.TriggerStay, pair.A, pair.B, default, default, 0));
    }

    private void FindNewContacts()
    {
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
        // After the swap this set still holds the keys from two passes ago.
        _contactsNow.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            // Contacts are reached through dynamic bodies only. A pair of two dynamic bodies is
            // met from both sides, and the second meeting is dropped by the Add below.
            if (body is null || body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can exist while none of its contact points is in use; that does not
                // count as touching.
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_byShape.TryGetValue(data.Key.Key1, out var c1) || !_byShape.TryGetValue(data.Key.Key2, out var c2)) continue;
                var key = PairKey(c1.Id, c2.Id);
                // Add must run first, so that a lasting contact is recorded for the next pass too.
                // Touching in passes 10 and 11 gives one event, at 10; parting in 12 and touching
                // in 13 gives another.
                if (!_contactsNow.Add(key) || _contactsBefore.Contains(key)) continue;
                // Normal pushes the second body away from the first.
                ref var contact = ref data.Contact0;
                var normal = contact.Normal.ToN();
                var point = arbiter.Body1.Position.ToN() + contact.RelativePosition1.ToN();
                var b1 = arbiter.Body1.Tag as Rigidbody;
                var b2 = arbiter.Body2.Tag as Rigidbody;
                // Length of the whole relative velocity, sliding included, taken from before the
                // solver changed it. A side with no Rigidbody counts as still: 3 m/s against the
                // ground gives 3, while 5 and 4 m/s in the same direction give 1.
                var speed = ((b1?.VelocityBeforeStep ?? Vector3.Zero) - (b2?.VelocityBeforeStep ?? Vector3.Zero)).Length();
                // The shape keys need not follow the order of the bodies. Swapping puts c1 on
                // Body1, so the colliders match the direction of the normal.
                if (OwnerBody(c1) != arbiter.Body1) (c1, c2) = (c2, c1);
                _events.Add(new PendingEvent(EventKind.CollisionEnter, c1, c2, point, normal, speed));
            }
        }
    }

    private static Jitter2.Dynamics.RigidBody? OwnerBody(Collider c) => c.AttachedRigidbody?.Body ?? c.StaticBody;

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Callbacks may switch colliders off or add new ones; the list is ours until the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // An earlier callback in this loop may have switched either collider off; its
            // remaining events are then dropped.
            if (!e.A.Registered || !e.B.Registered) continue;
            if (e.Kind == EventKind.CollisionEnter)
            {
                SendCollision(e.B, new Collision(e.A, e.Point, e.Normal, e.Speed));
                // B was given the normal as stored, which points away from A; A gets it reversed,
                // so each receiver sees the direction that pushes it away.
                SendCollision(e.A, new Collision(e.B, e.Point, -e.Normal, e.Speed));
            }
            else
            {
                SendTrigger(e.Kind, e.A, e.B);
                // Checked again because the first side's callback may have switched a collider
                // off.
                if (e.A.Registered && e.B.Registered) SendTrigger(e.Kind, e.B, e.A);
            }
        }
        _events.Clear();
    }

    private void SendTrigger(EventKind kind, Collider self, Collider other)
    {
        SendTriggerTo(kind, self.SceneObject, other);
        var rb = self.AttachedRigidbody;
        // The body's object is told as well, unless the collider sits on that same object, which
        // would then hear the event twice.
        if (rb is not null && rb.SceneObject != self.SceneObject) SendTriggerTo(kind, rb.SceneObject, other);
    }

    private void SendTriggerTo(EventKind kind, SceneObject obj, Collider other)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter when c is ITriggerEnter te: te.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay when c is ITriggerStay ts: ts.OnTriggerStay(other); break;
                    case EventKind.TriggerExit when c is ITriggerExit tx: tx.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!_rt.RethrowComponentErrors)
            {
                // Reached only when errors are not rethrown: the failure is logged and the next
                // component still gets its call. Otherwise the exception passes through and ends
                // the dispatch.
                _rt.Log.Error($"{c.GetType().Name} on {obj.Name}: {ex}");
            }
        }
    }

    private void SendCollision(Collider self, Collision collision)
    {
        SendCollisionTo(self.SceneObject, collision);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.SceneObject != self.SceneObject) SendCollisionTo(rb.SceneObject, collision);
    }

    private void SendCollisionTo(SceneObject obj, Collision collision)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // The enabled state is read just before the call, so a component disabled by an
            // earlier callback is passed over.
            if (list[i] is not ICollisionEnter ce || !list[i].IsActiveAndEnabled) continue;
            try { ce.OnCollisionEnter(collision); }
            catch (Exception ex) when (!_rt.RethrowComponentErrors)
            {
                _rt.Log.Error($"{list[i].GetType().Name} on {obj.Name}: {ex}");
            }
        }
    }
}
