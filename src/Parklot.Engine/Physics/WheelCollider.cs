using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Parklot.Engine.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

/// <summary>
/// A wheel with ray-cast suspension on the rigid body above it. The suspension runs along the object's
/// down axis from its <see cref="Collider.Center"/> (the top of the travel) for
/// <see cref="SuspensionDistance"/>; the tyre pushes back with spring and damper, and grips by the
/// forward and sideways friction curves. Torques in N·m, angles in degrees (a positive steer angle
/// turns right), radius and travel scale with the object's Y scale. Script thread only.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float radius = 0.5f;
    private float wheelMass = 20f;
    private float suspensionDistance = 0.3f;
    private float forceAppPointDistance;
    private float wheelDampingRate = 0.25f;
    private float rollingResistance = 0.015f;
    private JointSpring suspensionSpring = new(35000f, 4500f, 0f);
    private WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    private WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;

    // Simulation state, owned by the physics; never cloned.
    [NonSerialized] internal float omega;
    [NonSerialized] internal float spinAngle;
    [NonSerialized] internal float compression;
    [NonSerialized] internal bool grounded;
    [NonSerialized] internal WheelHit lastHit;
    // This step's geometry, in the body frame relative to the centre of mass.
    [NonSerialized] internal Vector3 mountRel, upRel, forwardRel;
    [NonSerialized] internal float scaledRadius, scaledTravel;
    // This step's ground from the ray cast.
    [NonSerialized] internal bool rayHit;
    [NonSerialized] internal Vector3 groundPoint, groundNormal;
    [NonSerialized] internal ColliderShape? groundShape;
    [NonSerialized] internal JRigidBody? groundBody;
    // Substep scratch for the solver.
    [NonSerialized] internal bool inContact;
    [NonSerialized] internal Vector3 contactPoint, applyPoint, dirForward, dirSide, groundVelocity;
    [NonSerialized] internal float massForward, massSide, capForward, capSide, maxForward, maxSide, brakeCapacity;
    [NonSerialized] internal float accForward, accSide, accBrake, load, slipForward, slipSide;

    /// <summary>Tyre radius in metres; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set { PhysicsValidation.RequirePositive(value, this, "wheel radius", "metres"); radius = value; }
    }

    /// <summary>Mass of the wheel in kilograms: sets how fast torque spins it up.</summary>
    public float Mass
    {
        get => wheelMass;
        set { PhysicsValidation.RequirePositive(value, this, "wheel mass", "kilograms"); wheelMass = value; }
    }

    /// <summary>Travel of the suspension in metres; must be positive.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set { PhysicsValidation.RequirePositive(value, this, "suspension distance", "metres"); suspensionDistance = value; }
    }

    /// <summary>Height above the contact point, metres, at which tyre forces push the body (lower rolls the body more).</summary>
    public float ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set { PhysicsValidation.RequireFinite(value, this, "force application point distance"); forceAppPointDistance = value; }
    }

    /// <summary>Torque per unit of spin that slows the wheel, N·m·s/rad.</summary>
    public float WheelDampingRate
    {
        get => wheelDampingRate;
        set { PhysicsValidation.RequireNonNegative(value, this, "wheel damping rate", "N·m·s/rad"); wheelDampingRate = value; }
    }

    /// <summary>Rolling resistance coefficient: a rolling vehicle loses this times its weight as drag. Ends a coast in a stop.</summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set { PhysicsValidation.RequireNonNegative(value, this, "rolling resistance", "(coefficient)"); rollingResistance = value; }
    }

    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set
        {
            if (value.Problem() is { } p) throw new ArgumentException($"suspension spring of {Describe()}: {p}", nameof(value));
            suspensionSpring = value;
        }
    }

    /// <summary>Grip along the rolling direction against slip ratio.</summary>
    public WheelFrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set
        {
            if (value.Problem() is { } p) throw new ArgumentException($"forward friction of {Describe()}: {p}", nameof(value));
            forwardFriction = value;
        }
    }

    /// <summary>Grip across the rolling direction against sideways slip.</summary>
    public WheelFrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set
        {
            if (value.Problem() is { } p) throw new ArgumentException($"sideways friction of {Describe()}: {p}", nameof(value));
            sidewaysFriction = value;
        }
    }

    /// <summary>Drive torque on the wheel, N·m; negative drives backwards.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set { PhysicsValidation.RequireFinite(value, this, "motor torque"); motorTorque = value; }
    }

    /// <summary>Brake torque, N·m, 0 or more. It can hold the wheel still.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set { PhysicsValidation.RequireNonNegative(value, this, "brake torque", "N·m"); brakeTorque = value; }
    }

    /// <summary>Steer angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set { PhysicsValidation.RequireFinite(value, this, "steer angle"); steerAngle = value; }
    }

    /// <summary>Wheel speed in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);

    /// <summary>True when the tyre touched the ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Load on the wheel over gravity: the mass the suspension carries, kilograms.</summary>
    public float SprungMass => grounded ? lastHit.Force / MathF.Max(1e-3f, Physics.Gravity.Length()) : 0f;

    /// <summary>The ground contact of the last step; false (and a default hit) when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = grounded ? lastHit : default;
        return grounded;
    }

    /// <summary>
    /// Centre of the wheel at the suspension's current compression and its rotation with steer and spin,
    /// world space: where to draw the wheel model.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        float scale = MathF.Abs(t.LossyScale.Y);
        var mount = t.TransformPoint(Center);
        float travel = suspensionDistance * scale;
        float drop = grounded ? MathF.Max(0f, travel - compression) : travel;
        var rot = t.Rotation;
        position = mount - Vector3.Transform(Vector3.UnitY, rot) * drop;
        rotation = Quaternion.Normalize(rot
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Euler.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle));
    }

    internal float WheelInertia => 0.5f * wheelMass * scaledRadius * scaledRadius;

    internal void ResetState()
    {
        omega = 0f;
        spinAngle = 0f;
        compression = 0f;
        grounded = false;
        lastHit = default;
        rayHit = false;
        groundShape = null;
        groundBody = null;
    }

    internal override void Validate()
    {
        PhysicsValidation.RequirePositive(radius, this, "wheel radius", "metres");
        PhysicsValidation.RequirePositive(wheelMass, this, "wheel mass", "kilograms");
        PhysicsValidation.RequirePositive(suspensionDistance, this, "suspension distance", "metres");
        PhysicsValidation.RequireFinite(Center, this, "centre");
        if (suspensionSpring.Problem() is { } s) throw new ArgumentException($"suspension spring of {Describe()}: {s}");
        if (forwardFriction.Problem() is { } f) throw new ArgumentException($"forward friction of {Describe()}: {f}");
        if (sidewaysFriction.Problem() is { } w) throw new ArgumentException($"sideways friction of {Describe()}: {w}");
    }

    // A wheel has no shape of its own: its body's pass casts a ray for it.
    internal override RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear)
        => throw new InvalidOperationException("a wheel collider has no collision shape");
}
