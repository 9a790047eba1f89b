using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Parklot.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on the object or
/// above it; with none, it is static and follows its Transform when scripts move it. Shapes are
/// scaled by their Transform. Script thread only.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicsMaterial? material;

    // Runtime state owned by the physics world; never cloned.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] internal JRigidBody? staticBody;
    [NonSerialized] internal ColliderShape? shape;
    [NonSerialized] internal bool syncQueued;
    [NonSerialized] internal int syncedVersion;
    [NonSerialized] internal Vector3 syncedScale;
    [NonSerialized] internal bool poseFaultLogged;

    /// <summary>A trigger reports overlaps through OnTrigger* and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it), metres.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsValidation.RequireFinite(value, this, "centre");
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>. Applies to contacts that begin afterwards.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null when it is static (or not simulated).</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>True while the collider takes part in a physics world.</summary>
    public bool IsSimulated => world is not null && (shape is not null || (this is WheelCollider && body is not null));

    /// <summary>Throws when a value cannot be simulated; the message names the object.</summary>
    internal abstract void Validate();

    /// <summary>
    /// Builds the shape for a collider whose local space maps into its body's frame by
    /// <paramref name="toFrame"/> (row vectors, includes scale). Returns the shape in its own space
    /// with the translation and linear map that place it in the frame.
    /// </summary>
    internal abstract RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear);

    /// <summary>A size, radius or centre changed: the world rebuilds the shape before the next step.</summary>
    protected void ShapeChanged() => world?.QueueSync(this);

    protected sealed override void OnEnable() => PhysicsSystem.Register(this);

    protected sealed override void OnDisable() => world?.Unregister(this);

    protected sealed override void OnDestroy() => world?.Unregister(this);

    /// <summary>Length of each local axis after <paramref name="m"/> (the scale along X, Y, Z).</summary>
    internal static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>The rotation part of <paramref name="m"/> (its rows normalised), as a row-vector matrix.</summary>
    internal static Matrix4x4 RotationPart(in Matrix4x4 m)
    {
        var x = PhysicsConvert.SafeNormalize(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX);
        var y = PhysicsConvert.SafeNormalize(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY);
        var z = PhysicsConvert.SafeNormalize(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ);
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    internal string Describe() => $"'{GameObjectOrNull?.Name ?? Name}' ({GetType().Name})";
}
