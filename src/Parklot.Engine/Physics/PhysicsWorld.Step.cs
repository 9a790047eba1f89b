using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

// One fixed step: structure, poses in from Transforms, wheel ray casts, the Jitter2 step with our
// forces in every substep, poses out to Transforms, triggers, then the callbacks.
internal sealed partial class PhysicsWorld
{
    private int stepIndex;
    private float settingsStep;

    /// <summary>A kinematic body moved further than this in one step (metres, or half-angle cosine) is teleported, not swept.</summary>
    private const float TeleportDistance = 2f;
    private static readonly float TeleportCosHalfAngle = MathF.Cos(45f * MathF.PI / 360f);

    public void Step(float dt)
    {
        if (disposed) return;
        stepIndex++;
        if (dt != settingsStep)
        {
            // Damping per step depends on the step length.
            settingsStep = dt;
            for (int i = 0; i < bodies.Count; i++) ApplySettings(bodies[i]);
        }
        SyncStructure();
        SyncStaticPoses();
        SyncBodyPoses(dt);
        CastWheels();
        jitter.Step(dt, multiThread: false);
        if (disposed) return;
        WriteBack();
        DetectTriggers();
        CollectStays();
        Dispatch();
    }

    /// <summary>Static colliders follow their Transform when scripts move them (a teleport: nothing is carried).</summary>
    private void SyncStaticPoses()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.syncedVersion) continue;
            c.syncedVersion = t.Version;
            if (c.staticBody is not { } sb) continue;
            var pos = t.Position;
            var rot = t.Rotation;
            if (!PhysicsConvert.IsFinite(pos) || !PhysicsConvert.IsFinite(rot))
            {
                if (!c.poseFaultLogged)
                {
                    c.poseFaultLogged = true;
                    Log.Error($"physics: collider {c.Describe()} was moved to a non-finite pose; it stays where it was");
                }
                continue;
            }
            if (t.LossyScale != c.syncedScale)
            {
                QueueSync(c);
                continue;
            }
            sb.Position = pos;
            sb.Orientation = rot;
            // Queries before the next step must see it in its new place.
            if (c.shape is { } shape)
            {
                shape.UpdateWorldBoundingBox(0f);
                jitter.DynamicTree.Update(shape);
            }
        }
        // Scale changes found above are rebuilt at once, so the step sees them.
        if (syncQueue.Count > 0) SyncStructure();
    }

    private void SyncBodyPoses(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.faulted || rb.jbody is not { } jb) continue;
            if (rb.IsKinematic) DriveKinematic(rb, jb, dt);
            else FollowScriptMoves(rb, jb);
            RefreshBodyColliders(rb);
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
        }
        if (syncQueue.Count > 0) SyncStructure();
    }

    /// <summary>Kinematic bodies reach their target by velocity, so whatever rests on them is carried by friction.</summary>
    private void DriveKinematic(Rigidbody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        var t = rb.Transform;
        bool moved = rb.hasMoveTarget || t.Version != rb.writtenVersion;
        if (!moved)
        {
            if (rb.kinematicMoving)
            {
                jb.Velocity = Vector3.Zero;
                jb.AngularVelocity = Vector3.Zero;
                rb.kinematicMoving = false;
            }
            return;
        }
        Vector3 pos;
        Quaternion rot;
        if (rb.hasMoveTarget)
        {
            pos = rb.movePosition;
            rot = rb.moveRotation;
        }
        else
        {
            pos = t.Position;
            rot = t.Rotation;
            RecordWrittenPose(rb);
        }
        if (!PhysicsConvert.IsFinite(pos) || !PhysicsConvert.IsFinite(rot))
        {
            Fault(rb, "was moved to a non-finite pose");
            return;
        }
        Quaternion current = jb.Orientation;
        var targetCom = pos + Vector3.Transform(rb.comLocal, rot);
        var jump = targetCom - (Vector3)jb.Position;
        if (jump.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(Quaternion.Dot(current, rot)) < TeleportCosHalfAngle)
        {
            // A jump this big is a script placing the prop, not moving it: anything touching would be flung.
            jb.Position = targetCom;
            jb.Orientation = rot;
            jb.Velocity = Vector3.Zero;
            jb.AngularVelocity = Vector3.Zero;
            rb.kinematicMoving = false;
            WakeContacts(rb);
            return;
        }
        var v = jump / dt;
        var w = PhysicsConvert.AngularVelocityBetween(current, rot, dt);
        if (!rb.kinematicMoving) WakeContacts(rb);
        jb.Velocity = v;
        jb.AngularVelocity = w;
        rb.kinematicMoving = true;
    }

    /// <summary>
    /// A script moved a dynamic body's Transform: teleport the body there, keeping its velocity. When only
    /// an ancestor moved and that ancestor is itself a rigid body, the contact already carries the body, so
    /// the move is not applied twice.
    /// </summary>
    private void FollowScriptMoves(Rigidbody rb, Jitter2.Dynamics.RigidBody jb)
    {
        var t = rb.Transform;
        if (t.Version == rb.writtenVersion) return;
        bool ownPoseSame = ReferenceEquals(t.Parent, rb.writtenParent)
            && t.LocalPosition == rb.writtenLocalPosition && t.LocalRotation == rb.writtenLocalRotation;
        if (ownPoseSame && HasBodyAbove(t))
        {
            RecordWrittenPose(rb);
            return;
        }
        var pos = t.Position;
        var rot = t.Rotation;
        RecordWrittenPose(rb);
        if (!PhysicsConvert.IsFinite(pos) || !PhysicsConvert.IsFinite(rot))
        {
            Fault(rb, "was moved to a non-finite pose");
            return;
        }
        Quaternion q = jb.Orientation;
        var bodyPos = (Vector3)jb.Position - Vector3.Transform(rb.comLocal, q);
        if (Vector3.DistanceSquared(bodyPos, pos) < 1e-12f && MathF.Abs(Quaternion.Dot(q, rot)) > 1f - 1e-9f) return;
        jb.Position = pos + Vector3.Transform(rb.comLocal, rot);
        jb.Orientation = rot;
        jb.SetActivationState(true);
        rb.previousPosition = rb.currentPosition = pos;
        rb.previousRotation = rb.currentRotation = rot;
    }

    private bool HasBodyAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody other && ReferenceEquals(other.world, this)) return true;
        }
        return false;
    }

    /// <summary>A collider on a child that a script moved relative to its body gets its shape rebuilt.</summary>
    private void RefreshBodyColliders(Rigidbody rb)
    {
        var cols = rb.colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            var ct = c.Transform;
            if (ct.Version == c.syncedVersion) continue;
            c.syncedVersion = ct.Version;
            if (ReferenceEquals(ct, rb.Transform) && ct.LossyScale == c.syncedScale) continue;
            var frame = Matrix4x4.CreateFromQuaternion(rb.Transform.Rotation) * Matrix4x4.CreateTranslation(rb.Transform.Position);
            Matrix4x4.Invert(frame, out var inverse);
            var toFrame = ct.LocalToWorldMatrix * inverse;
            if (c.shape is { } shape && !NearlyEqual(toFrame, shape.ToFrame)) QueueSync(c);
        }
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    // ---- forces inside the substeps ------------------------------------------------------------

    private void OnPreSubStep(TimeStep ts)
    {
        float dt = ts.SubstepDt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.faulted || rb.jbody is not { } jb || rb.IsKinematic) continue;
            bool forces = rb.pendingForce != Vector3.Zero || rb.pendingTorque != Vector3.Zero;
            if (!forces && rb.wheels.Count == 0) continue;
            var motion = new BodyMotion(rb, jb);
            if (forces)
            {
                motion.V += rb.pendingForce * (motion.InverseMass * dt);
                motion.W += motion.InverseInertiaTimes(rb.pendingTorque * dt);
            }
            if (rb.wheels.Count > 0) WheelSolver.Solve(rb, ref motion, dt, rb.UseGravity ? Physics.Gravity * dt : Vector3.Zero);
            if (!PhysicsConvert.IsFinite(motion.V) || !PhysicsConvert.IsFinite(motion.W))
            {
                rb.faultPending = true;
                rb.faultReason ??= "got a non-finite velocity from its forces or wheels";
                continue;
            }
            jb.Velocity = motion.V;
            jb.AngularVelocity = motion.W;
        }
    }

    // ---- poses out ----------------------------------------------------------------------------

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.pendingForce = Vector3.Zero;
            rb.pendingTorque = Vector3.Zero;
            if (rb.faulted || rb.jbody is not { } jb) continue;
            if (rb.faultPending || !PhysicsConvert.IsFinite(jb.Position) || !PhysicsConvert.IsFinite(jb.Orientation)
                || !PhysicsConvert.IsFinite(jb.Velocity) || !PhysicsConvert.IsFinite(jb.AngularVelocity))
            {
                Fault(rb, rb.faultReason ?? "got a non-finite position or velocity");
                continue;
            }
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget)
                {
                    rb.hasMoveTarget = false;
                    t.SetPositionAndRotation(rb.movePosition, rb.moveRotation);
                    RecordWrittenPose(rb);
                }
                SyncChildVersions(rb);
                continue;
            }
            if (!jb.IsActive && t.Version == rb.writtenVersion)
            {
                rb.previousPosition = rb.currentPosition;
                rb.previousRotation = rb.currentRotation;
                continue;
            }
            var rot = Quaternion.Normalize(jb.Orientation);
            var pos = (Vector3)jb.Position - Vector3.Transform(rb.comLocal, rot);
            t.SetPositionAndRotation(pos, rot);
            RecordWrittenPose(rb);
            rb.currentPosition = pos;
            rb.currentRotation = rot;
            SyncChildVersions(rb);
        }
        WheelSolver.AfterStep(bodies);
    }

    /// <summary>
    /// Sets each dynamic body's Transform between its last two step poses (<paramref name="alpha"/> 0 = the
    /// older). Skips bodies a script moved since our last write: the next step picks those moves up.
    /// </summary>
    public void Interpolate(float alpha)
    {
        if (disposed) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || !rb.Interpolate || rb.faulted || rb.jbody is null) continue;
            var t = rb.Transform;
            if (t.Version != rb.writtenVersion) continue;
            if (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation) continue;
            var pos = Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha);
            var rot = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha);
            t.SetPositionAndRotation(pos, rot);
            RecordWrittenPose(rb);
            SyncChildVersions(rb);
        }
    }

    /// <summary>Our own write moved the body's children: that is not a script move.</summary>
    private static void SyncChildVersions(Rigidbody rb)
    {
        var cols = rb.colliders;
        for (int i = 0; i < cols.Count; i++) cols[i].syncedVersion = cols[i].Transform.Version;
    }

    /// <summary>Takes a body that went non-finite out of the simulation and says so once; the rest of the world goes on.</summary>
    private void Fault(Rigidbody rb, string reason)
    {
        if (rb.faulted) return;
        Log.Error($"physics: rigid body '{rb.GameObject.Name}' {reason}; it was stopped and taken out of the simulation");
        foreach (var c in rb.colliders.ToArray()) Detach(c);
        foreach (var w in rb.wheels.ToArray()) Detach(w);
        if (rb.jbody is { } jb) jitter.Remove(jb);
        rb.jbody = null;
        rb.faulted = true;
        rb.faultPending = false;
    }

    /// <summary>Wakes bodies touching <paramref name="rb"/> (a kinematic body starting to move, a removed support).</summary>
    private void WakeContacts(Rigidbody rb)
    {
        foreach (var kv in contactPairs)
        {
            var p = kv.Value;
            if (ReferenceEquals(p.BodyA, rb)) p.BodyB?.jbody?.SetActivationState(true);
            else if (ReferenceEquals(p.BodyB, rb)) p.BodyA?.jbody?.SetActivationState(true);
        }
    }
}
