/*
 * Turns queued colliders into Jitter2 shapes and keeps each body's centre of mass and inertia in
 * step with them. Registration and the pose passes of a step fill syncQueue; SyncStructure drains
 * it through Attach, which joins the collider to the nearest body above it, makes a static body
 * for it, or links a wheel to its owner. Attach and Detach just mark the owner massDirty, and
 * UpdateMass runs after the drain, so several changed colliders on one body cost one mass pass.
 * Jitter2 positions a body by its centre of mass, so comLocal, the shape translations and the
 * body's position have to change together.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>Shapes in their body's frame, mass properties and the inertia helpers of the torque modes and wheel solver.</summary>
internal sealed partial class PhysicsWorld
{
    // ---- structure: shapes in their body's frame ---------------------------------------------

    /// <summary>Builds the shapes and mass properties queued since the last step. Cheap when nothing changed.</summary>
    public void SyncStructure()
    {
        if (disposed) return;
        // Count is read on each pass, so a collider queued while another is being attached is
        // handled in the same drain.
        for (int i = 0; i < syncQueue.Count; i++)
        {
            var c = syncQueue[i];
            // Cleared before Attach so that QueueSync can accept the collider again from here on.
            c.syncQueued = false;
            if (!ReferenceEquals(c.world, this)) continue;
            Attach(c);
        }
        syncQueue.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].massDirty) UpdateMass(bodies[i]);
    }

    /// <summary>The nearest registered rigid body on the collider's object or above it.</summary>
    private Rigidbody? FindOwner(Collider c)
    {
        // The search starts at the collider's own object, so a body there wins over one further
        // up. Null makes an ordinary collider static.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && ReferenceEquals(rb.world, this)) return rb;
        }
        return null;
    }

    /// <summary>
    /// Serves first attachment and rebuild alike, because it detaches first. When it returns early,
    /// the collider is left with no shape in the world.
    /// </summary>
    private void Attach(Collider c)
    {
        Detach(c);
        var owner = FindOwner(c);
        if (c is WheelCollider wheel)
        {
            if (owner is null)
            {
                Log.Once($"wheel-without-body:{wheel.GameObject.Name}", LogLevel.Warning,
                    $"physics: wheel collider '{wheel.GameObject.Name}' has no rigid body on it or above it; it does nothing");
                return;
            }
            if (owner.faulted) return;
            wheel.body = owner;
            owner.wheels.Add(wheel);
            wheel.ResetState();
            // Has to follow the Add: ApplySettings reads wheels.Count to turn off Jitter2's own
            // gravity and sleeping for a wheeled body.
            ApplySettings(owner);
            return;
        }
        // A faulted body has no jbody, so without this check its colliders would fall through to
        // the static branch and stand in the scene as obstacles.
        if (owner is { faulted: true }) return;

        var frameT = owner?.Transform ?? c.Transform;
        var framePos = frameT.Position;
        var frameRot = frameT.Rotation;
        // The frame holds rotation and translation but no scale, so scale stays in toFrame and
        // goes into the shape. A collider on the body's own object at scale 2 gets a toFrame that
        // is a pure scale of 2.
        var frame = Matrix4x4.CreateFromQuaternion(frameRot) * Matrix4x4.CreateTranslation(framePos);
        Matrix4x4.Invert(frame, out var frameInverse);
        var toFrame = c.Transform.LocalToWorldMatrix * frameInverse;
        ColliderShape shape;
        try
        {
            // The determinant is the product of the axis scales, so one flat axis is enough to
            // fail, as is a uniform scale below about 0.0001. The throw lands in the catch below.
            if (MathF.Abs(toFrame.GetDeterminant()) < 1e-12f)
                throw new InvalidOperationException($"collider {c.Describe()} has zero scale");
            var inner = c.BuildShape(toFrame, out var translation, out var linear);
            shape = new ColliderShape(c, inner, translation, linear, toFrame);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"physics: {e.Message}; the collider is left out of the simulation");
            if (ScriptFaults.Rethrow) throw;
            return;
        }

        if (owner is not null && owner.jbody is { } jb)
        {
            // Uses the centre of mass known so far; UpdateMass shifts the shape again if the new
            // shape moves it.
            shape.Translation = shape.FrameTranslation - (JVector)owner.comLocal;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(c);
            owner.massDirty = true;
            c.body = owner;
        }
        else
        {
            var sb = jitter.CreateRigidBody();
            sb.Tag = c;
            sb.Position = framePos;
            sb.Orientation = frameRot;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            c.staticBody = sb;
            staticColliders.Add(c);
        }
        c.shape = shape;
        shapes[shape.ShapeId] = shape;
        // Marks this pose and scale as seen, so the pose passes leave the collider alone until its
        // Transform changes again.
        c.syncedVersion = c.Transform.Version;
        c.syncedScale = c.Transform.LossyScale;
        if (c.IsTrigger) triggers.Add(c);
    }

    /// <summary>Takes a collider's shape out of the world; its contacts end (with exit callbacks) now.</summary>
    private void Detach(Collider c)
    {
        if (c is WheelCollider wheel)
        {
            if (wheel.body is { } wb)
            {
                wb.wheels.Remove(wheel);
                ApplySettings(wb);
            }
            wheel.body = null;
            return;
        }
        var shape = c.shape;
        if (shape is null) return;
        EndPairsOf(c);
        if (c.body is { } owner)
        {
            owner.jbody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            owner.massDirty = true;
        }
        if (c.staticBody is { } sb)
        {
            jitter.Remove(sb);
            staticColliders.Remove(c);
        }
        shapes.Remove(shape.ShapeId);
        // The list is checked too, since a collider that was added as a trigger may have had
        // IsTrigger turned off since.
        if (c.IsTrigger || triggers.Contains(c)) triggers.Remove(c);
        c.shape = null;
        c.body = null;
        c.staticBody = null;
    }

    /// <summary>Centre of mass from the solid colliders (or the set one), inertia scaled to the body's mass.</summary>
    private void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        if (rb.jbody is not { } jb) return;
        var oldCom = rb.comLocal;
        float massSum = 0f;
        var comSum = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger || c.shape is null) continue;
            c.shape.CalculateMassInertia(out _, out var com, out var m);
            massSum += m;
            // Shape centres are measured from the old centre of mass, so oldCom is added back to
            // get body coordinates. Equal masses at x = 0 and x = 2 give 1, and a second pass,
            // seeing them at -1 and 1, gives 1 again.
            comSum += ((Vector3)com + oldCom) * m;
        }
        var newCom = rb.CenterOfMassIsSet ? rb.CenterOfMassSetting : massSum > 0f ? comSum / massSum : Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.shape is null) continue;
            // Must come before the inertia loop, which needs each shape placed relative to the new
            // centre. Triggers carry no mass but are shifted as well, to stay in place on the
            // body.
            c.shape.Translation = c.shape.FrameTranslation - (JVector)newCom;
            c.shape.UpdateWorldBoundingBox(0f);
        }
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger || c.shape is null) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia += shapeInertia;
        }
        // Shape masses set just the proportions: shapes summing to 4 on a body of mass 1200 have
        // their inertia multiplied by 300.
        if (massSum > 0f) inertia = inertia * (rb.Mass / massSum);
        else
        {
            // No solid shape: inertia of a 1 m ball of the body's mass.
            float i = 0.4f * rb.Mass * 0.25f;
            // This is 0.4 * m * r² with r = 0.5, so a mass of 10 gives 1 on each axis.
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        jb.SetMassInertia(inertia, rb.Mass, false);
        if (newCom != oldCom)
        {
            Quaternion q = jb.Orientation;
            // Moves the body's position by the rotated shift of the centre, so the object itself
            // does not jump. If the centre drops 0.5 on an upright body, the position drops 0.5
            // too, and subtracting comLocal gives the same Transform position as before.
            jb.Position = (Vector3)jb.Position + Vector3.Transform(newCom - oldCom, q);
            rb.comLocal = newCom;
        }
    }

    // ---- inertia helpers used by torque modes and the wheel solver ---------------------------

    /// <summary>World inverse inertia applied to <paramref name="v"/>.</summary>
    public Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 v)
    {
        if (rb.jbody is not { } jb) return v / rb.Mass;
        Quaternion q = jb.Orientation;
        // Jitter2 keeps InverseInertia in body axes, so the vector is turned into them,
        // multiplied, and turned back to world axes.
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        var inv = jb.InverseInertia;
        JVector l = local;
        var r = JVector.Transform(l, inv);
        return Vector3.Transform((Vector3)r, q);
    }

    /// <summary>World inertia applied to <paramref name="v"/> (for angular accelerations).</summary>
    public Vector3 InertiaTimes(Rigidbody rb, Vector3 v)
    {
        if (rb.jbody is not { } jb) return v * rb.Mass;
        Quaternion q = jb.Orientation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        var inv = jb.InverseInertia;
        // An inverse inertia that can't be inverted falls back to the same plain mass scaling as a
        // missing body.
        if (!JSymmetricMatrix.Inverse(inv, out var inertia)) return v * rb.Mass;
        JVector l = local;
        var r = JVector.Transform(l, inertia);
        return Vector3.Transform((Vector3)r, q);
    }
}
