/*
 * Finds which shapes overlap each trigger after the solver has run, and queues enter, stay and
 * exit events for Step to dispatch afterwards. The broad-phase tree proposes candidates,
 * NarrowPhase confirms them, and triggerPairs remembers each confirmed pair stamped with
 * stepIndex. A pair whose stamp is not renewed in the current step has ended. CollectStays must
 * follow DetectTriggers, because it relies on the ended pairs being gone.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Parklot.Engine.Physics;

/// <summary>Triggers: Jitter2 solves none, so overlaps are tested after each step and their pairs tracked here.</summary>
internal sealed partial class PhysicsWorld
{
    private void DetectTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.shape is not { RigidBody: { } tb } ts) continue;
            proxyScratch.Clear();
            var box = ts.WorldBoundingBox;
            // The tree compares bounding boxes only, so a hit here is just a candidate.
            jitter.DynamicTree.Query(proxyScratch, box);
            JQuaternion oriA = tb.Orientation;
            JVector posA = tb.Position;
            for (int k = 0; k < proxyScratch.Count; k++)
            {
                if (proxyScratch[k] is not ColliderShape os || ReferenceEquals(os, ts)) continue;
                var other = os.Collider;
                // Only pairs where something moves report, and never a body with itself.
                if (trigger.body is null && other.body is null) continue;
                if (trigger.body is not null && ReferenceEquals(trigger.body, other.body)) continue;
                if (os.RigidBody is not { } ob) continue;
                // The smaller id goes first, so shapes 7 and 3 give (3, 7) from either side and
                // two overlapping triggers share one pair.
                var key = ts.ShapeId < os.ShapeId ? (ts.ShapeId, os.ShapeId) : (os.ShapeId, ts.ShapeId);
                if (triggerPairs.TryGetValue(key, out var existing))
                {
                    // Already confirmed this step from the other trigger's side.
                    if (existing.SeenStep == stepIndex) continue;
                }
                JQuaternion oriB = ob.Orientation;
                JVector posB = ob.Position;
                if (!NarrowPhase.Overlap(ts, os, oriA, oriB, posA, posB)) continue;
                if (existing is not null)
                {
                    existing.SeenStep = stepIndex;
                    continue;
                }
                // A pooled pair can carry values from its former use, so they are overwritten
                // below.
                var pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
                pair.Key = key;
                bool triggerFirst = ts.ShapeId < os.ShapeId;
                // A is the collider with the smaller shape id, which need not be the trigger.
                pair.A = triggerFirst ? trigger : other;
                pair.B = triggerFirst ? other : trigger;
                pair.BodyA = pair.A.body;
                pair.BodyB = pair.B.body;
                pair.SeenStep = stepIndex;
                pair.BeganStep = stepIndex;
                pair.Active = true;
                triggerPairs[key] = pair;
                events.Add(new PendingEvent(EventKind.TriggerEnter, null, pair));
            }
        }
        proxyScratch.Clear();

        // Keys are gathered first so the dictionary is not changed while it is enumerated. In step
        // 12, a pair last stamped 11 ends here.
        keyScratch.Clear();
        foreach (var kv in triggerPairs)
            if (kv.Value.SeenStep != stepIndex) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            triggerPairs.Remove(key, out var pair);
            EndTrigger(pair!);
        }
        keyScratch.Clear();
    }

    private void EndTrigger(TriggerPair pair)
    {
        pair.Active = false;
        events.Add(new PendingEvent(EventKind.TriggerExit, null, pair));
        // Not returned to triggerPool here, since the queued exit event still refers to the pair.
        endedTriggers.Add(pair);
    }

    /// <summary>Stay callbacks for pairs that began before this step, only when someone listens for them.</summary>
    private void CollectStays()
    {
        foreach (var kv in contactPairs)
        {
            var pair = kv.Value;
            // Contacts are read before the checks below, so pairs that began this step or have no
            // listener are refreshed too.
            if (pair.Arbiter is { } arb) ReadContacts(pair, arb, captureVelocity: false);
            if (pair.BeganStep == stepIndex) continue;
            if (Listens(pair.A, pair.BodyA, PhysicsHooks.CollisionStay) || Listens(pair.B, pair.BodyB, PhysicsHooks.CollisionStay))
                events.Add(new PendingEvent(EventKind.CollisionStay, pair, null));
        }
        foreach (var kv in triggerPairs)
        {
            var pair = kv.Value;
            if (pair.BeganStep == stepIndex) continue;
            if (Listens(pair.A, pair.BodyA, PhysicsHooks.TriggerStay) || Listens(pair.B, pair.BodyB, PhysicsHooks.TriggerStay))
                events.Add(new PendingEvent(EventKind.TriggerStay, null, pair));
        }
    }

    /// <summary>
    /// The collider's object and its body's object can differ, so a hook on either counts; a null
    /// body adds none of its own.
    /// </summary>
    private static bool Listens(Collider c, Rigidbody? body, PhysicsHooks hook)
        => PhysicsHookTable.AnyListens(c.GameObjectOrNull, hook) || PhysicsHookTable.AnyListens(body?.GameObjectOrNull, hook);
}
