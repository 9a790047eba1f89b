using System.Numerics;

namespace Parklot.Engine.Physics;

/// <summary>One point of a contact, in world space. The normal points from the other collider toward this one.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>Where the surfaces touch, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal, pointing away from <see cref="OtherCollider"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal, metres; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
