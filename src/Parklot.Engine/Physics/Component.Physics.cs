using Parklot.Engine.Physics;

namespace Parklot.Engine.Core;

// Contact and trigger hooks. The physics calls them after each step on the script thread, on the
// components of the collider's object and of its rigid body's object.
public abstract partial class Component
{
    /// <summary>This object's collider started touching <paramref name="collision"/>'s collider. The record is reused: read it during the call only.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called every physics step while the two colliders keep touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The two colliders stopped touching (or one was disabled or destroyed).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider entered a trigger: <paramref name="other"/> is the collider on the far side of the pair.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called every physics step while the pair keeps overlapping.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The pair stopped overlapping (or one side was disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
