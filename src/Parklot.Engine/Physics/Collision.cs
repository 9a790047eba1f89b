using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>
/// A contact as seen from one side: the other collider, the contact points, the impulse and the
/// relative velocity. The engine reuses these records; read them inside the callback only.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];
    private Collider? collider;

    /// <summary>The collider that was hit (the other side of the pair).</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("collision record is not in use");

    /// <summary>The object that was hit: the other collider's rigid body object when it has one, else the collider's own.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody?.GameObjectOrNull ?? Collider.GameObject;

    /// <summary>Transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The collider on this side of the pair.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>Velocity of this side relative to the other where they first touched, m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this side in the last step, N·s.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points (0 on exit).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contact points");
        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (int i = 0; i < ContactCount; i++) results.Add(contacts[i]);
        return ContactCount;
    }

    internal void Reset(Collider self, Collider other)
    {
        ThisCollider = self;
        collider = other;
        ContactCount = 0;
        RelativeVelocity = Vector3.Zero;
        Impulse = Vector3.Zero;
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount < MaxContacts) contacts[ContactCount++] = point;
    }

    internal void Release() => collider = null;
}
