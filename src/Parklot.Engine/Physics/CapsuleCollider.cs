using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parklot.Engine.Physics;

/// <summary>Which local axis a capsule lies along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>Radius in metres before scaling; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            PhysicsValidation.RequirePositive(value, this, "capsule radius", "metres");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>End-to-end length in metres before scaling, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            PhysicsValidation.RequirePositive(value, this, "capsule height", "metres");
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void Validate()
    {
        PhysicsValidation.RequirePositive(radius, this, "capsule radius", "metres");
        PhysicsValidation.RequirePositive(height, this, "capsule height", "metres");
        PhysicsValidation.RequireFinite(Center, this, "centre");
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear)
    {
        var s = AxisScales(toFrame);
        float axisScale, radialScale;
        Matrix4x4 toAxis;
        switch (direction)
        {
            case CapsuleDirection.X:
                axisScale = s.X; radialScale = MathF.Max(s.Y, s.Z);
                toAxis = Matrix4x4.CreateRotationZ(-MathF.PI / 2); // the shape's Y onto local X
                break;
            case CapsuleDirection.Z:
                axisScale = s.Z; radialScale = MathF.Max(s.X, s.Y);
                toAxis = Matrix4x4.CreateRotationX(MathF.PI / 2); // the shape's Y onto local Z
                break;
            default:
                axisScale = s.Y; radialScale = MathF.Max(s.X, s.Z);
                toAxis = Matrix4x4.Identity;
                break;
        }
        float r = radius * radialScale;
        PhysicsValidation.RequirePositive(r, this, "scaled capsule radius", "metres");
        float length = MathF.Max(0f, height * axisScale - 2f * r);
        translation = Vector3.Transform(Center, toFrame);
        linear = PhysicsConvert.ToJitter3x3(toAxis * RotationPart(toFrame));
        return new CapsuleShape(r, length);
    }
}
