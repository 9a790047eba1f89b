using System.Numerics;

namespace Parklot.Engine.Physics;

/// <summary>
/// Scene queries and global settings of the physics: ray casts and overlap tests against the colliders of
/// the loaded scenes (triggers ignored unless asked for), and gravity. Script thread only; queries see
/// colliders enabled up to the call.
/// </summary>
public static class Physics
{
    /// <summary>Layer mask that includes every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static Vector3 gravity = DefaultGravity;
    private static readonly List<RaycastHit> HitScratch = new();
    private static readonly List<Collider> ColliderScratch = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Acceleration of gravity for every world, m/s².</summary>
    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) throw new ArgumentException($"gravity must be finite, not {value}", nameof(value));
            gravity = value;
            foreach (var w in PhysicsSystem.All) w.SetGravity(value);
        }
    }

    internal static void ResetSettings() => gravity = DefaultGravity;

    /// <summary>True when the ray hits a collider within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var unit)) return false;
        bool found = false;
        foreach (var w in PhysicsSystem.All)
        {
            if (w.IsDisposed || w.Scene is not { IsLoaded: true }) continue;
            if (w.Raycast(origin, unit, found ? hit.Distance : maxDistance, layerMask, triggers, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        RaycastNonAlloc(origin, direction, HitScratch, maxDistance, layerMask, triggers);
        var result = HitScratch.ToArray();
        HitScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, out var unit)) return 0;
        foreach (var w in PhysicsSystem.All)
            if (!w.IsDisposed && w.Scene is { IsLoaded: true }) w.RaycastAll(origin, unit, maxDistance, layerMask, triggers, results);
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Colliders touching the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        OverlapSphereNonAlloc(center, radius, ColliderScratch, layerMask, triggers);
        var result = ColliderScratch.ToArray();
        ColliderScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PhysicsConvert.IsFinite(center)) throw new ArgumentException($"sphere centre must be finite, not {center}", nameof(center));
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "sphere radius must be a finite number of metres of at least 0");
        foreach (var w in PhysicsSystem.All)
            if (!w.IsDisposed && w.Scene is { IsLoaded: true }) w.OverlapSphere(center, radius, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Colliders touching the box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> (allocates the array).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        OverlapBoxNonAlloc(center, halfExtents, orientation, ColliderScratch, layerMask, triggers);
        var result = ColliderScratch.ToArray();
        ColliderScratch.Clear();
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents)
        => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the box; returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PhysicsConvert.IsFinite(center)) throw new ArgumentException($"box centre must be finite, not {center}", nameof(center));
        if (!PhysicsConvert.IsFinite(halfExtents) || halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0)
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "box half extents must be finite and at least 0");
        if (!PhysicsConvert.IsFinite(orientation) || orientation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"box orientation must be a finite rotation, not {orientation}", nameof(orientation));
        orientation = Quaternion.Normalize(orientation);
        foreach (var w in PhysicsSystem.All)
            if (!w.IsDisposed && w.Scene is { IsLoaded: true }) w.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results);
        return results.Count;
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        if (!PhysicsConvert.IsFinite(origin)) throw new ArgumentException($"ray origin must be finite, not {origin}", nameof(origin));
        if (!PhysicsConvert.IsFinite(direction)) throw new ArgumentException($"ray direction must be finite, not {direction}", nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentException("ray length must be a number", nameof(maxDistance));
        unit = Vector3.Zero;
        float len = direction.Length();
        if (len < 1e-12f || maxDistance <= 0f) return false;
        unit = direction / len;
        return true;
    }
}
