using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>What a ray cast hit: world point and normal, distance along the ray, and the collider.</summary>
public struct RaycastHit
{
    /// <summary>Hit point in world space, metres.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the hit point (zero when the ray starts inside the collider).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray origin to the hit point, metres.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}

/// <summary>Whether queries report trigger colliders.</summary>
public enum QueryTriggerInteraction { Ignore, Collide }
