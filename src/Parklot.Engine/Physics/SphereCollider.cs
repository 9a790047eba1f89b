using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parklot.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the largest axis of the Transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in metres before scaling; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            PhysicsValidation.RequirePositive(value, this, "sphere radius", "metres");
            radius = value;
            ShapeChanged();
        }
    }

    internal override void Validate()
    {
        PhysicsValidation.RequirePositive(radius, this, "sphere radius", "metres");
        PhysicsValidation.RequireFinite(Center, this, "centre");
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear)
    {
        var s = AxisScales(toFrame);
        float scaled = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        PhysicsValidation.RequirePositive(scaled, this, "scaled sphere radius", "metres");
        translation = Vector3.Transform(Center, toFrame);
        linear = JMatrix.Identity;
        return new SphereShape(scaled);
    }
}
