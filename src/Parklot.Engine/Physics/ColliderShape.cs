using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parklot.Engine.Physics;

/// <summary>
/// A collider's Jitter2 shape, placed in its body's frame. Knows its collider, so contacts, ray hits
/// and triggers find the component without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector frameTranslation, in JMatrix linear, in Matrix4x4 toFrame)
        : base(inner, frameTranslation, linear)
    {
        Collider = collider;
        FrameTranslation = frameTranslation;
        ToFrame = toFrame;
        JMatrix.Inverse(linear, out inverseLinear);
    }

    private readonly JMatrix inverseLinear;

    /// <summary>
    /// Casts in the inner shape's own space, so boxes and spheres use their exact ray tests instead of
    /// the general support-map search (the wheels cast four rays every step).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.Transform(origin - Translation, inverseLinear);
        var d = JVector.Transform(direction, inverseLinear);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        // Normals go back by the inverse transpose; a ray starting inside reports no normal.
        normal = JVector.TransposedTransform(n, inverseLinear);
        float len = normal.Length();
        if (len > 1e-12f) normal *= 1f / len;
        return true;
    }

    public Collider Collider { get; }

    /// <summary>Offset from the body's transform origin, before the shift that puts the centre of mass at the body origin.</summary>
    public JVector FrameTranslation { get; }

    /// <summary>The collider-to-frame matrix the shape was built from; a different one means the child moved.</summary>
    public Matrix4x4 ToFrame { get; }

    public bool IsTrigger => Collider.IsTrigger;
}
