/*
 * Logs collision and trigger callbacks in arrival order, so a test can attach it to an object,
 * step the host and read the lists. Each callback stores its data first and invokes OnEvent last,
 * so a handler already sees the new entry. Nothing here clears the lists, and the Last fields hold
 * only the latest collision enter.
 */
using System.Numerics;
using Parklot.Engine.Physics;
using Collision = Parklot.Engine.Physics.Collision;

namespace Parklot.Testing;

/// <summary>Records the contact and trigger callbacks its object receives, as "Enter:Other" strings.</summary>
public sealed class ContactRecorder : Parklot.Engine.Core.Behaviour
{
    public readonly List<string> Collisions = new();
    public readonly List<string> Triggers = new();
    public readonly List<Collision> Records = new();
    public Vector3 LastRelativeVelocity;
    public Vector3 LastNormal;
    public string? LastThisCollider;
    public string? LastObject;
    public Action<ContactRecorder, string>? OnEvent { get; set; }

    protected override void OnCollisionEnter(Collision c)
    {
        Collisions.Add("Enter:" + c.Collider.GameObject.Name);
        LastRelativeVelocity = c.RelativeVelocity;
        LastThisCollider = c.ThisCollider.GameObject.Name;
        LastObject = c.GameObject.Name;
        // An enter without contacts keeps the normal of an earlier one, so LastNormal may be older
        // than LastRelativeVelocity.
        if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal;
        OnEvent?.Invoke(this, "CollisionEnter");
    }

    protected override void OnCollisionExit(Collision c)
    {
        Collisions.Add("Exit:" + c.Collider.GameObject.Name);
        OnEvent?.Invoke(this, "CollisionExit");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Triggers.Add("Enter:" + other.GameObject.Name);
        OnEvent?.Invoke(this, "TriggerEnter");
    }

    protected override void OnTriggerExit(Collider other)
    {
        Triggers.Add("Exit:" + other.GameObject.Name);
        OnEvent?.Invoke(this, "TriggerExit");
    }
}
