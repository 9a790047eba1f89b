using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parklot.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the local axes, metres before scaling. Each must be positive.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            CheckSize(value);
            size = value;
            ShapeChanged();
        }
    }

    private void CheckSize(Vector3 value)
    {
        PhysicsValidation.RequirePositive(value.X, this, "box size X", "metres");
        PhysicsValidation.RequirePositive(value.Y, this, "box size Y", "metres");
        PhysicsValidation.RequirePositive(value.Z, this, "box size Z", "metres");
    }

    internal override void Validate()
    {
        CheckSize(size);
        PhysicsValidation.RequireFinite(Center, this, "centre");
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear)
    {
        translation = Vector3.Transform(Center, toFrame);
        linear = PhysicsConvert.ToJitter3x3(toFrame);
        return new BoxShape(size);
    }
}
