using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

/// <summary>A body's velocities during one substep, for solvers that apply many small impulses before writing them back.</summary>
internal struct BodyMotion
{
    public Vector3 V;
    public Vector3 W;
    public readonly Vector3 Com;
    public readonly float InverseMass;
    public readonly Quaternion Orientation;
    private readonly Quaternion inverseOrientation;
    private readonly JSymmetricMatrix inverseInertia;

    public BodyMotion(Rigidbody rb, JRigidBody jb)
    {
        V = jb.Velocity;
        W = jb.AngularVelocity;
        Com = jb.Position;
        Orientation = Quaternion.Normalize(jb.Orientation);
        inverseOrientation = Quaternion.Conjugate(Orientation);
        InverseMass = 1f / rb.Mass;
        inverseInertia = jb.InverseInertia;
    }

    /// <summary>World inverse inertia times <paramref name="v"/>.</summary>
    public readonly Vector3 InverseInertiaTimes(Vector3 v)
    {
        JVector local = Vector3.Transform(v, inverseOrientation);
        var r = JVector.Transform(local, inverseInertia);
        return Vector3.Transform((Vector3)r, Orientation);
    }

    public readonly Vector3 PointVelocity(Vector3 point) => V + Vector3.Cross(W, point - Com);

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        V += impulse * InverseMass;
        W += InverseInertiaTimes(Vector3.Cross(point - Com, impulse));
    }

    /// <summary>Inverse of the mass the body shows to a push along <paramref name="direction"/> at <paramref name="point"/>.</summary>
    public readonly float InverseMassAlong(Vector3 point, Vector3 direction)
    {
        var rn = Vector3.Cross(point - Com, direction);
        return InverseMass + Vector3.Dot(rn, InverseInertiaTimes(rn));
    }
}
