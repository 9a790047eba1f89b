/*
 * Keeps the state of one touching or overlapping pair of colliders in reusable records. A
 * ContactPair also owns its two Collision records, one per side, for its whole life, so reusing
 * the pair allocates no new ones.
 */
using Jitter2.Dynamics;

namespace Parklot.Engine.Physics;

/// <summary>Two colliders touching (one Jitter2 arbiter), with the collision record each side receives. Pooled.</summary>
internal sealed class ContactPair
{
    public (ulong, ulong) Key;
    public Collider A = null!;
    public Collider B = null!;
    public ColliderShape ShapeA = null!;
    public ColliderShape ShapeB = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Arbiter? Arbiter;
    public int BeganStep;
    public bool Active;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    /// <summary>
    /// Releasing the two Collision records makes their Collider property throw until the next
    /// Reset. Key and BeganStep keep their old values and must be set again on reuse.
    /// </summary>
    public void Clear()
    {
        A = B = null!;
        ShapeA = ShapeB = null!;
        BodyA = BodyB = null;
        Arbiter = null;
        Active = false;
        ForA.Release();
        ForB.Release();
    }
}

/// <summary>A collider overlapping a trigger (or two triggers). Pooled.</summary>
internal sealed class TriggerPair
{
    public (ulong, ulong) Key;
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int SeenStep;
    public int BeganStep;
    public bool Active;

    /// <summary>
    /// Key, SeenStep and BeganStep survive this, so a reused record needs them set anew.
    /// </summary>
    public void Clear()
    {
        A = B = null!;
        BodyA = BodyB = null;
        Active = false;
    }
}
