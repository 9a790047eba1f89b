/*
 * Answers ray and overlap questions through Jitter2's dynamic tree and measures the ground under
 * wheels. A public query returns early once the world is disposed; otherwise it calls
 * PrepareQuery, then SetFilter, then the cast or overlap test. RayFilter and OverlapSupport both
 * test candidates with Accepts, which reads the settings SetFilter left in the fields. That state
 * is shared, so one query must finish before the next starts. CastWheels uses the same filter and
 * CastRay, but skips PrepareQuery and writes its findings into the wheels.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

// Ray casts and overlap tests against the world, and the wheels' ground rays. The filters are cached
// delegates reading the query's settings from fields, so a query allocates nothing.
internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private int queryMask = Physics.AllLayers;
    private bool queryTriggers;
    private JRigidBody? queryIgnore;
    private List<RaycastHit>? queryHits;
    private Vector3 queryOrigin;

    /// <summary>
    /// Layer n passes when bit n of the mask is set: layer 3 tests 1 &lt;&lt; 3 = 8, so a mask of 8
    /// accepts it and a mask of 7 does not. Shapes whose GameObject is gone are refused.
    /// </summary>
    private bool Accepts(ColliderShape s)
    {
        if (!queryTriggers && s.IsTrigger) return false;
        if (queryIgnore is not null && ReferenceEquals(s.RigidBody, queryIgnore)) return false;
        var go = s.Collider.GameObjectOrNull;
        return go is not null && (queryMask & (1 << (go.Layer & 31))) != 0;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s);

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape s && queryHits is not null)
        {
            // Lambda counts in lengths of the direction, so it serves as a distance only because
            // the direction is a unit vector.
            queryHits.Add(new RaycastHit
            {
                Point = queryOrigin + (Vector3)queryDirection * result.Lambda,
                Normal = result.Normal,
                Distance = result.Lambda,
                Collider = s.Collider,
            });
        }
        return false; // keep going: report every hit
    }

    private JVector queryDirection;

    /// <summary>Queries see what scripts did since the last step: new colliders and moved static ones.</summary>
    private void PrepareQuery()
    {
        SyncStructure();
        SyncStaticPoses();
    }

    /// <summary>
    /// Values other than Collide leave triggers out. The settings stay until the next call, so each
    /// query sets them before casting.
    /// </summary>
    private void SetFilter(int layerMask, QueryTriggerInteraction triggers, JRigidBody? ignore)
    {
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
        queryIgnore = ignore;
    }

    /// <summary>Nearest hit along a unit direction within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        PrepareQuery();
        SetFilter(layerMask, triggers, null);
        return CastRay(origin, unitDirection, maxDistance, out hit);
    }

    /// <summary>
    /// Expects the filter to be set and the direction to have length 1. It does not bring the tree
    /// up to date; Raycast does that first.
    /// </summary>
    private bool CastRay(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(origin, unitDirection, rayPre, null, out proxy, out normal, out lambda)
            : jitter.DynamicTree.RayCast(origin, unitDirection, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit
        {
            Point = origin + unitDirection * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = s.Collider,
        };
        return true;
    }

    /// <summary>Adds every hit along the ray to <paramref name="results"/> (unsorted).</summary>
    public void RaycastAll(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        if (disposed) return;
        PrepareQuery();
        SetFilter(layerMask, triggers, null);
        queryHits = results;
        queryOrigin = origin;
        queryDirection = unitDirection;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
                jitter.DynamicTree.RayCast(origin, unitDirection, rayPre, rayCollect, out _, out _, out _);
            else
                jitter.DynamicTree.RayCast(origin, unitDirection, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            // Cleared even after an exception, so the caller's list is not held on to or filled by
            // a later cast.
            queryHits = null;
        }
    }

    /// <summary>Adds every collider overlapping the sphere to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        if (disposed) return;
        PrepareQuery();
        SetFilter(layerMask, triggers, null);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        OverlapSupport(sphere, Quaternion.Identity, center, box, results);
    }

    /// <summary>Adds every collider overlapping the box (half extents, rotation) to <paramref name="results"/>.</summary>
    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        if (disposed) return;
        PrepareQuery();
        SetFilter(layerMask, triggers, null);
        var support = SupportPrimitives.CreateBox(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the world-aligned box around the rotated one, each axis summing the
        // absolute shares of the three half extents. Half extents (2, 1, 1) turned 90° about Y
        // give (1, 1, 2). A smaller box would lose candidates in the tree query.
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - extent, center + extent);
        OverlapSupport(support, orientation, center, box, results);
    }

    /// <summary>
    /// Works in two stages: the tree returns proxies near the box, then NarrowPhase.Overlap tests
    /// the true shapes. The box must therefore enclose the support at its pose. Proxies that are
    /// not a ColliderShape, fail the filter or have no rigid body are passed over.
    /// </summary>
    private void OverlapSupport<T>(in T support, Quaternion orientation, Vector3 center, JBoundingBox box, List<Collider> results)
        where T : ISupportMappable
    {
        proxyScratch.Clear();
        jitter.DynamicTree.Query(proxyScratch, box);
        JQuaternion oriA = orientation;
        JVector posA = center;
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not ColliderShape s || !Accepts(s) || s.RigidBody is not { } b) continue;
            JQuaternion oriB = b.Orientation;
            JVector posB = b.Position;
            if (NarrowPhase.Overlap(support, s, oriA, oriB, posA, posB)) results.Add(s.Collider);
        }
        proxyScratch.Clear();
    }

    // ---- the wheels' ground rays, before each step --------------------------------------------

    private void CastWheels()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            var rb = bodies[b];
            if (rb.wheels.Count == 0 || rb.faulted || rb.IsKinematic || rb.jbody is not { } jb) continue;
            // The body's own shapes are ignored, since a wheel's ray may start inside them.
            SetFilter(Physics.AllLayers, QueryTriggerInteraction.Ignore, jb);
            var q = Quaternion.Normalize(jb.Orientation);
            Vector3 com = jb.Position;
            // Wheel geometry is taken relative to the body's Transform (which may show an interpolated pose),
            // then placed at the body's physics pose.
            var bt = rb.Transform;
            var bodyRotation = bt.Rotation;
            // Holds rotation and translation only, so the scale of the wheel's Transform survives
            // in wheelToFrame.
            var frame = Matrix4x4.CreateFromQuaternion(bodyRotation) * Matrix4x4.CreateTranslation(bt.Position);
            Matrix4x4.Invert(frame, out var frameInverse);
            var toBodyRotation = Quaternion.Conjugate(bodyRotation);
            foreach (var w in rb.wheels)
            {
                var t = w.Transform;
                float scale = MathF.Abs(t.LossyScale.Y);
                // The lower limits keep radius and travel above zero when a size or the scale is
                // zero. Radius 0.35 and travel 0.2 at scale 2 become 0.7 and 0.4, giving a ray 1.1
                // long below.
                w.scaledRadius = MathF.Max(1e-3f, w.Radius * scale);
                w.scaledTravel = MathF.Max(1e-4f, w.SuspensionDistance * scale);
                var wheelToFrame = t.LocalToWorldMatrix * frameInverse;
                var relative = Quaternion.Normalize(toBodyRotation * t.Rotation);
                var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Mathematics.Euler.Deg2Rad);
                // Measured from the centre of mass, because that is where jb.Position puts the
                // body when the mount is computed.
                w.mountRel = Vector3.Transform(w.Center, wheelToFrame) - rb.comLocal;
                w.upRel = Vector3.Transform(Vector3.UnitY, relative);
                // The right-hand factor acts first: the wheel is steered about its own Y axis and
                // then turned into the body's frame. With no relative rotation, 90° takes forward
                // from +Z to +X.
                w.forwardRel = Vector3.Transform(Vector3.UnitZ, relative * steer);
                var mount = com + Vector3.Transform(w.mountRel, q);
                var up = Vector3.Transform(w.upRel, q);

                // Long enough to reach from the mount to the wheel's lowest point at full
                // suspension travel.
                float length = w.scaledTravel + w.scaledRadius;
                if (CastRay(mount, -up, length, out var hit))
                {
                    w.rayHit = true;
                    // A ray starting inside the ground has no normal: treat it as flat under the wheel.
                    bool inside = hit.Normal.LengthSquared() < 1e-6f;
                    w.groundNormal = inside ? up : Vector3.Normalize(hit.Normal);
                    w.groundPoint = inside ? mount : hit.Point;
                    w.groundShape = hit.Collider.shape;
                    w.groundBody = hit.Collider.shape?.RigidBody;
                }
                else
                {
                    // The normal and point keep their earlier values, so they mean something only
                    // while rayHit is true.
                    w.rayHit = false;
                    w.groundShape = null;
                    w.groundBody = null;
                }
            }
        }
        // Drops the reference to the last body, so that it does not stay ignored.
        SetFilter(Physics.AllLayers, QueryTriggerInteraction.Ignore, null);
    }
}
