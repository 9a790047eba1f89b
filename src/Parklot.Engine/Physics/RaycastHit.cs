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

    /// <summary>The object hit: the collider's rigid body object when it has one, else the collider's own.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody?.GameObjectOrNull ?? Collider.GameObject;

    /// <summary>Transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;
}

/// <summary>Whether queries report trigger colliders.</summary>
public enum QueryTriggerInteraction { Ignore, Collide }
