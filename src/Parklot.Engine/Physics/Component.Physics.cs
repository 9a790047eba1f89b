using Parklot.Engine.Physics;

namespace Parklot.Engine.Core;

// Contact and trigger hooks. The physics calls them after each step on the script thread, on the
// components of the collider's object and of its rigid body's object.
public abstract partial class Component
{
    /// <summary>This object's collider started touching <paramref name="collision"/>'s collider. The record is reused: read it during the call only.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called every physics step while the two colliders keep touching.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The two colliders stopped touching (or one was disabled or destroyed).</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider entered a trigger: <paramref name="other"/> is the collider on the far side of the pair.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called every physics step while the pair keeps overlapping.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>The pair stopped overlapping (or one side was disabled or destroyed).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    // The physics' way in, like the lifecycle hooks.
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);
}
