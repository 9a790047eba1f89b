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
    }

    public Collider Collider { get; }

    /// <summary>Offset from the body's transform origin, before the shift that puts the centre of mass at the body origin.</summary>
    public JVector FrameTranslation { get; }

    /// <summary>The collider-to-frame matrix the shape was built from; a different one means the child moved.</summary>
    public Matrix4x4 ToFrame { get; }

    public bool IsTrigger => Collider.IsTrigger;
}
