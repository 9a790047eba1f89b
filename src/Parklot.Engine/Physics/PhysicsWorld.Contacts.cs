/*
 * Keeps one record per touching pair of shapes and turns its life into callbacks. OnBeginCollide
 * takes a record from the pool, fills it through ReadContacts and queues an Enter; OnEndCollide or
 * EndPairsOf removes it from its dictionary and queues an Exit. Dispatch then drains the queue
 * through DeliverCollision, DeliverTrigger and Deliver. Ended records stay in the ended lists
 * until that pass is over, because queued events still point at them, and only then return to the
 * pools for reuse.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

// Contacts and triggers: Jitter2's begin/end events are turned into pairs during the step, triggers are
// found by overlap tests after it, and every callback is delivered afterwards from one queue, so scripts
// may enable, disable or destroy anything from inside a callback.
internal sealed partial class PhysicsWorld
{
    private enum EventKind : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private readonly struct PendingEvent
    {
        /// <summary>
        /// The kind decides which reference is read: Dispatch takes Contact for the three collision
        /// kinds and Trigger for the rest without a null check, so the matching one must be set.
        /// </summary>
        public PendingEvent(EventKind kind, ContactPair? contact, TriggerPair? trigger)
        {
            Kind = kind;
            Contact = contact;
            Trigger = trigger;
        }

        public readonly EventKind Kind;
        public readonly ContactPair? Contact;
        public readonly TriggerPair? Trigger;
    }

    // Sized for a scene's worth of touching and overlapping up front: a vehicle rolling onto a prop costs no garbage.
    private readonly Dictionary<(ulong, ulong), ContactPair> contactPairs = new(64);
    private readonly Dictionary<(ulong, ulong), TriggerPair> triggerPairs = new(16);
    private readonly List<PendingEvent> events = new(128);
    /// <summary>
    /// Pairs that have left contactPairs but may still be named by queued events; Dispatch clears
    /// and pools them at the end of its pass.
    /// </summary>
    private readonly List<ContactPair> endedContacts = new(32);
    private readonly List<TriggerPair> endedTriggers = new(16);
    private readonly Stack<ContactPair> contactPool = new(32);
    private readonly Stack<TriggerPair> triggerPool = Filled<TriggerPair>(8);
    private readonly List<(ulong, ulong)> keyScratch = new(32);
    private readonly List<IDynamicTreeProxy> proxyScratch = new(64);
    private readonly List<Component> receiverScratch = new(16);
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private bool dispatching;

    private static Stack<T> Filled<T>(int count) where T : new()
    {
        var pool = new Stack<T>(count);
        for (int i = 0; i < count; i++) pool.Push(new T());
        return pool;
    }

    // ---- collisions, from Jitter2 (inside the step: no user code here) ---------------------

    private void OnBeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (contactPairs.ContainsKey(key)) return; // both bodies report the same pair
        // A shape missing from the table means the pair is not tracked; its end event later finds
        // no entry and is dropped as well.
        if (!shapes.TryGetValue(key.Item1, out var sa) || !shapes.TryGetValue(key.Item2, out var sb)) return;
        var pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
        pair.Key = key;
        pair.ShapeA = sa;
        pair.ShapeB = sb;
        pair.A = sa.Collider;
        pair.B = sb.Collider;
        pair.BodyA = sa.Collider.body;
        pair.BodyB = sb.Collider.body;
        pair.Arbiter = arb;
        pair.BeganStep = stepIndex;
        pair.Active = true;
        pair.ForA.Reset(pair.A, pair.B);
        pair.ForB.Reset(pair.B, pair.A);
        ReadContacts(pair, arb, captureVelocity: true);
        contactPairs[key] = pair;
        events.Add(new PendingEvent(EventKind.CollisionEnter, pair, null));
    }

    private void OnEndCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // The entry is already gone when EndPairsOf ended the pair first, or was never made;
        // either way no Exit is queued here.
        if (!contactPairs.Remove(key, out var pair)) return;
        EndContact(pair);
    }

    /// <summary>
    /// The caller must have removed the pair from contactPairs already: that makes a pair end once,
    /// so it enters endedContacts, and later the pool, a single time. Contact points are cleared
    /// here, so an Exit record carries none.
    /// </summary>
    private void EndContact(ContactPair pair)
    {
        pair.Active = false;
        pair.Arbiter = null;
        pair.ForA.ClearContacts();
        pair.ForB.ClearContacts();
        events.Add(new PendingEvent(EventKind.CollisionExit, pair, null));
        endedContacts.Add(pair);
    }

    /// <summary>Copies the arbiter's contact points into both sides' records (normals point toward the receiving side).</summary>
    private static void ReadContacts(ContactPair pair, Arbiter arb, bool captureVelocity)
    {
        ref var data = ref arb.Handle.Data;
        var body1 = arb.Body1;
        var body2 = arb.Body2;
        bool aIsBody1 = ReferenceEquals(pair.ShapeA.RigidBody, body1);
        Vector3 p1 = body1.Position, p2 = body2.Position;
        pair.ForA.ClearContacts();
        pair.ForB.ClearContacts();
        var impulseOn2 = Vector3.Zero;
        var firstPoint = Vector3.Zero;
        bool any = false;
        // After a step, the points the solver used (high bits) are the ones the impulses belong to; a point
        // may already have broken off (low bits cleared) when the bodies were pushed apart.
        uint used = (data.UsageMask >> 4) & 0xF;
        // With a mask of 0x31 the high bits give 3, so slots 0 and 1 are read although slot 1 has
        // lost its low bit. When the high bits are zero, the low bits choose the slots.
        uint slots = used != 0 ? used : data.UsageMask & 0xF;
        for (int i = 0; i < Collision.MaxContacts; i++)
        {
            if ((slots & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            Vector3 n = c.Normal;
            var a = p1 + (Vector3)c.RelativePosition1;
            var b = p2 + (Vector3)c.RelativePosition2;
            var point = (a + b) * 0.5f;
            // The normal points from body 1 to body 2, so overlap gives a negative separation:
            // with n = (0, 1, 0), a at height 0 and b at height -0.02, the result is -0.02 and the
            // reported point lies at -0.01.
            float separation = Vector3.Dot(b - a, n);
            impulseOn2 += n * c.Impulse;
            // Shape A may belong to either body of the arbiter, so the normal is flipped when A is
            // on body 1; B gets the opposite.
            var towardA = aIsBody1 ? -n : n;
            pair.ForA.AddContact(new ContactPoint(point, towardA, separation, pair.A, pair.B));
            pair.ForB.AddContact(new ContactPoint(point, -towardA, separation, pair.B, pair.A));
            if (!any) firstPoint = point;
            any = true;
        }
        // The sum is what body 2 received; A's share is its negative when A is on body 1, and B's
        // is the negative of A's, so the two sides cancel.
        pair.ForA.Impulse = aIsBody1 ? -impulseOn2 : impulseOn2;
        pair.ForB.Impulse = -pair.ForA.Impulse;
        if (captureVelocity && any)
        {
            var va = PointVelocity(pair.ShapeA.RigidBody!, firstPoint);
            var vb = PointVelocity(pair.ShapeB.RigidBody!, firstPoint);
            pair.ForA.RelativeVelocity = va - vb;
            pair.ForB.RelativeVelocity = vb - va;
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Adds the spin's share to the linear velocity: turning at 2 rad/s about Z, a point 1 m along
    /// X from the centre gains 2 m/s along Y.
    /// </summary>
    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        Vector3 c = body.Position;
        return v + Vector3.Cross(w, point - c);
    }

    /// <summary>Ends every contact and overlap of a collider that leaves the world; the bodies it touched wake up.</summary>
    private void EndPairsOf(Collider c)
    {
        keyScratch.Clear();
        // Keys are gathered first and removed in a second loop, so the dictionary is not changed
        // while it is enumerated.
        foreach (var kv in contactPairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            contactPairs.Remove(key, out var pair);
            var other = ReferenceEquals(pair!.A, c) ? pair.BodyB : pair.BodyA;
            other?.jbody?.SetActivationState(true);
            EndContact(pair);
        }
        keyScratch.Clear();
        foreach (var kv in triggerPairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            triggerPairs.Remove(key, out var pair);
            EndTrigger(pair!);
        }
        keyScratch.Clear();
    }

    // ---- delivery ---------------------------------------------------------------------------

    private void Dispatch()
    {
        // If a callback leads back here, the outer pass picks up whatever was queued meanwhile,
        // because its loop reads events.Count on each turn.
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Callbacks may end more pairs (disabling, destroying); those join this same pass.
            for (int i = 0; i < events.Count && !disposed; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                    case EventKind.CollisionStay:
                    case EventKind.CollisionExit:
                        var p = e.Contact!;
                        DeliverCollision(p.A, p.BodyA, e.Kind, p.ForA);
                        DeliverCollision(p.B, p.BodyB, e.Kind, p.ForB);
                        break;
                    default:
                        var t = e.Trigger!;
                        DeliverTrigger(t.A, t.BodyA, e.Kind, t.B);
                        DeliverTrigger(t.B, t.BodyB, e.Kind, t.A);
                        break;
                }
            }
        }
        finally
        {
            // Runs even if the pass is cut short. Events are dropped before the ended pairs are
            // cleared and pooled, so no queued event can refer to a record that has been reused.
            events.Clear();
            foreach (var p in endedContacts)
            {
                p.Clear();
                contactPool.Push(p);
            }
            endedContacts.Clear();
            foreach (var t in endedTriggers)
            {
                t.Clear();
                triggerPool.Push(t);
            }
            endedTriggers.Clear();
            dispatching = false;
        }
    }

    /// <summary>
    /// Calls the collider's own GameObject first and then the one holding its Rigidbody, when that
    /// is another object: a collider on a child reaches scripts on both, while one on the body's
    /// own object is notified once.
    /// </summary>
    private void DeliverCollision(Collider self, Rigidbody? body, EventKind kind, Collision record)
    {
        var own = self.GameObjectOrNull;
        var bodyObject = body?.GameObjectOrNull;
        var hook = kind switch
        {
            EventKind.CollisionEnter => PhysicsHooks.CollisionEnter,
            EventKind.CollisionStay => PhysicsHooks.CollisionStay,
            _ => PhysicsHooks.CollisionExit,
        };
        Deliver(own, hook, record, null);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) Deliver(bodyObject, hook, record, null);
    }

    private void DeliverTrigger(Collider self, Rigidbody? body, EventKind kind, Collider other)
    {
        var own = self.GameObjectOrNull;
        var bodyObject = body?.GameObjectOrNull;
        var hook = kind switch
        {
            EventKind.TriggerEnter => PhysicsHooks.TriggerEnter,
            EventKind.TriggerStay => PhysicsHooks.TriggerStay,
            _ => PhysicsHooks.TriggerExit,
        };
        Deliver(own, hook, null, other);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) Deliver(bodyObject, hook, null, other);
    }

    /// <summary>
    /// The hook must be a single flag, since the switch below compares it whole, and the argument
    /// that goes with it must not be null.
    /// </summary>
    private void Deliver(GameObject? go, PhysicsHooks hook, Collision? collision, Collider? other)
    {
        if (go is null || !go.IsAlive) return;
        var list = receiverScratch;
        list.Clear();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if ((PhysicsHookTable.For(comps[i].GetType()) & hook) != 0) list.Add(comps[i]);
        // The copy keeps the pass safe when a callback adds or removes components.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked right before the call, as an earlier callback in this loop may have
            // destroyed or disabled the component.
            if (!c.IsAlive || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case PhysicsHooks.CollisionEnter: c.RunOnCollisionEnter(collision!); break;
                    case PhysicsHooks.CollisionStay: c.RunOnCollisionStay(collision!); break;
                    case PhysicsHooks.CollisionExit: c.RunOnCollisionExit(collision!); break;
                    case PhysicsHooks.TriggerEnter: c.RunOnTriggerEnter(other!); break;
                    case PhysicsHooks.TriggerStay: c.RunOnTriggerStay(other!); break;
                    case PhysicsHooks.TriggerExit: c.RunOnTriggerExit(other!); break;
                }
            }
            catch (Exception e)
            {
                // The exception is reported against this component and the loop goes on, so one
                // failing script does not keep the others from their callbacks.
                ScriptFaults.Report(c, hook switch
                {
                    PhysicsHooks.CollisionEnter => "OnCollisionEnter",
                    PhysicsHooks.CollisionStay => "OnCollisionStay",
                    PhysicsHooks.CollisionExit => "OnCollisionExit",
                    PhysicsHooks.TriggerEnter => "OnTriggerEnter",
                    PhysicsHooks.TriggerStay => "OnTriggerStay",
                    _ => "OnTriggerExit",
                }, e);
            }
        }
        list.Clear();
    }

    /// <summary>
    /// Forgets everything at once: no Exit is queued and the records are not returned to the pools.
    /// </summary>
    private void ClearPairs()
    {
        contactPairs.Clear();
        triggerPairs.Clear();
        events.Clear();
        endedContacts.Clear();
        endedTriggers.Clear();
    }
}
