using System.Numerics;
using Parklot.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

/// <summary>
/// Puts its object under the physics. Dynamic bodies move by forces and contacts and write their pose
/// to the Transform after each step; kinematic bodies follow their Transform (or MovePosition) and push
/// and carry dynamic bodies by their velocity. Colliders on this object and its children (down to the
/// next rigid body) form its shape. Units: kilograms, metres, seconds, radians per second. Script thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool interpolate = true;
    private bool continuousCollision;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;

    // Runtime state owned by the physics world; never cloned.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal JRigidBody? jbody;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal readonly List<WheelCollider> wheels = new();
    [NonSerialized] internal Vector3 comLocal;
    [NonSerialized] internal bool massDirty;
    [NonSerialized] internal Vector3 pendingForce;
    [NonSerialized] internal Vector3 pendingTorque;
    [NonSerialized] internal Vector3 startVelocity;
    [NonSerialized] internal Vector3 startAngularVelocity;
    [NonSerialized] internal int writtenVersion;
    [NonSerialized] internal Vector3 writtenLocalPosition;
    [NonSerialized] internal Quaternion writtenLocalRotation;
    [NonSerialized] internal Transform? writtenParent;
    [NonSerialized] internal Vector3 previousPosition, currentPosition;
    [NonSerialized] internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    [NonSerialized] internal bool hasMoveTarget;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation = Quaternion.Identity;
    [NonSerialized] internal bool kinematicMoving;
    [NonSerialized] internal bool faulted;
    [NonSerialized] internal bool faultPending;
    [NonSerialized] internal string? faultReason;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            PhysicsValidation.RequirePositive(value, this, "mass", "kilograms");
            mass = value;
            if (world is not null) massDirty = true;
        }
    }

    /// <summary>Linear damping per second (0 = none): each step keeps 1 / (1 + drag·dt) of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsValidation.RequireNonNegative(value, this, "drag", "per second");
            drag = value;
            world?.ApplySettings(this);
        }
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsValidation.RequireNonNegative(value, this, "angular drag", "per second");
            angularDrag = value;
            world?.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            world?.ApplySettings(this);
        }
    }

    /// <summary>A kinematic body is moved by its Transform or <see cref="MovePosition"/>, never by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            world?.ApplySettings(this);
        }
    }

    /// <summary>
    /// Between steps, show the body (its Transform) between its last two physics poses so it moves smoothly at
    /// any frame rate; scripts from LateUpdate on and the renderer see that pose. <see cref="Position"/> is the physics pose.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            interpolate = value;
            world?.ApplySettings(this);
        }
    }

    /// <summary>Sweep fast motion so thin walls are not tunnelled through (costs a little more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            world?.ApplySettings(this);
        }
    }

    /// <summary>
    /// Centre of mass in the body's local frame (rotated with it, not scaled), metres. Computed from the
    /// colliders until set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMassSet) return centerOfMass;
            world?.SyncStructure();
            return comLocal;
        }
        set
        {
            PhysicsValidation.RequireFinite(value, this, "centre of mass");
            centerOfMass = value;
            centerOfMassSet = true;
            if (world is not null) massDirty = true;
        }
    }

    internal bool CenterOfMassIsSet => centerOfMassSet;

    internal Vector3 CenterOfMassSetting => centerOfMass;

    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        if (world is not null) massDirty = true;
    }

    /// <summary>Centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => jbody is { } b ? (Vector3)b.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => jbody is { } b ? b.Velocity : startVelocity;
        set
        {
            PhysicsValidation.RequireFinite(value, this, "velocity");
            if (jbody is { } b && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b.Velocity = value;
            else startVelocity = value;
        }
    }

    /// <summary>Angular velocity in world axes, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => jbody is { } b ? b.AngularVelocity : startAngularVelocity;
        set
        {
            PhysicsValidation.RequireFinite(value, this, "angular velocity");
            if (jbody is { } b && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b.AngularVelocity = value;
            else startAngularVelocity = value;
        }
    }

    /// <summary>World position of the body's Transform origin as the physics has it.</summary>
    public Vector3 Position
    {
        get
        {
            if (jbody is not { } b) return Transform.Position;
            Quaternion q = b.Orientation;
            return (Vector3)b.Position - Vector3.Transform(comLocal, q);
        }
        set
        {
            PhysicsValidation.RequireFinite(value, this, "position");
            Transform.Position = value;
        }
    }

    /// <summary>World rotation as the physics has it.</summary>
    public Quaternion Rotation
    {
        get => jbody is { } b ? Quaternion.Normalize(b.Orientation) : Transform.Rotation;
        set
        {
            PhysicsValidation.RequireFinite(value, this, "rotation");
            Transform.Rotation = value;
        }
    }

    /// <summary>True while the physics lets the body rest without simulating it.</summary>
    public bool IsSleeping => jbody is { } b && !b.IsActive;

    /// <summary>True while the body takes part in a physics world (false before it is enabled, or after a fault).</summary>
    public bool IsSimulated => jbody is not null && !faulted;

    public void WakeUp() => jbody?.SetActivationState(true);

    public void Sleep() => jbody?.SetActivationState(false);

    /// <summary>Adds a force (or impulse, see <paramref name="mode"/>) at the centre of mass, world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsValidation.RequireFinite(force, this, "force");
        AddLinear(force, mode);
    }

    /// <summary>Adds a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsValidation.RequireFinite(force, this, "force");
        PhysicsValidation.RequireFinite(position, this, "force position");
        AddLinear(force, mode);
        AddAngular(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque in world axes (N·m, or N·m·s / rad/s by <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsValidation.RequireFinite(torque, this, "torque");
        AddAngular(torque, mode);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    private void AddLinear(Vector3 v, ForceMode mode)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += v; break;
            case ForceMode.Acceleration: pendingForce += v * mass; break;
            case ForceMode.Impulse: Velocity += v / mass; break;
            case ForceMode.VelocityChange: Velocity += v; break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    private void AddAngular(Vector3 v, ForceMode mode)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += v; break;
            case ForceMode.Acceleration: pendingTorque += world?.InertiaTimes(this, v) ?? v * mass; break;
            case ForceMode.Impulse: AngularVelocity += world?.InverseInertiaTimes(this, v) ?? v / mass; break;
            case ForceMode.VelocityChange: AngularVelocity += v; break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    /// <summary>Velocity of the body at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic: moves there during the next step, carrying what rests on it. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsValidation.RequireFinite(position, this, "target position");
        if (isKinematic && world is not null)
        {
            if (!hasMoveTarget) moveRotation = Rotation;
            movePosition = position;
            hasMoveTarget = true;
        }
        else Transform.Position = position;
    }

    /// <summary>Kinematic: turns there during the next step. Dynamic: teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PhysicsValidation.RequireFinite(rotation, this, "target rotation");
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic && world is not null)
        {
            if (!hasMoveTarget) movePosition = Position;
            moveRotation = rotation;
            hasMoveTarget = true;
        }
        else Transform.Rotation = rotation;
    }

    internal void Validate()
    {
        PhysicsValidation.RequirePositive(mass, this, "mass", "kilograms");
        PhysicsValidation.RequireNonNegative(drag, this, "drag", "per second");
        PhysicsValidation.RequireNonNegative(angularDrag, this, "angular drag", "per second");
        PhysicsValidation.RequireFinite(centerOfMass, this, "centre of mass");
        PhysicsValidation.RequireFinitePose(this);
    }

    protected override void OnEnable() => PhysicsSystem.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() => world?.Unregister(this);
}
