using System.Numerics;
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
    private readonly Matrix4x4 inverseInertiaWorld;

    public BodyMotion(Rigidbody rb, JRigidBody jb)
    {
        V = jb.Velocity;
        W = jb.AngularVelocity;
        Com = jb.Position;
        Orientation = Quaternion.Normalize(jb.Orientation);
        InverseMass = 1f / rb.Mass;
        // R · I⁻¹ · Rᵀ once per substep; in row-vector form v·(Rᵀ I⁻¹ R) with R the row-vector rotation.
        var i = jb.InverseInertia;
        var local = new Matrix4x4(i.M11, i.M12, i.M13, 0, i.M12, i.M22, i.M23, 0, i.M13, i.M23, i.M33, 0, 0, 0, 0, 1);
        var rot = Matrix4x4.CreateFromQuaternion(Orientation);
        inverseInertiaWorld = Matrix4x4.Transpose(rot) * local * rot;
    }

    /// <summary>World inverse inertia times <paramref name="v"/>.</summary>
    public readonly Vector3 InverseInertiaTimes(Vector3 v) => Vector3.TransformNormal(v, inverseInertiaWorld);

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
