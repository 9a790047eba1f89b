using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// The painted outline of the finish bay on its object, in the object's own units (centred on it, along
/// its local X and Z). The car asks it whether its whole footprint stands inside before the finish counts.
/// </summary>
public sealed class FinishBay : Component
{
    /// <summary>The bay's child object that carries the outline.</summary>
    public const string ObjectName = "Bay Outline";

    /// <summary>The outline of the finish volume <paramref name="volume"/>, or null for a volume without one.</summary>
    public static FinishBay? Of(GameObject volume)
    {
        // Asked every physics step the car overlaps the bay: a plain walk over the children, nothing allocated.
        var t = volume.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == ObjectName) return t.GetChild(i).GameObject.GetComponent<FinishBay>();
        return null;
    }

    /// <summary>Half the outline's width (local X) and length (local Z).</summary>
    public Vector2 HalfSize;

    /// <summary>True when the world point lies within the outline, seen from above.</summary>
    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X) <= HalfSize.X && MathF.Abs(local.Z) <= HalfSize.Y;
    }

    /// <summary>True when every corner of the footprint <paramref name="centre"/> ± <paramref name="half"/> (x and z, in the
    /// frame of a body standing at <paramref name="position"/> turned by <paramref name="rotation"/>) lies within the outline.</summary>
    public bool ContainsFootprint(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 half)
    {
        for (int i = 0; i < 4; i++)
        {
            var corner = centre + new Vector3(i % 2 == 0 ? -half.X : half.X, 0f, i < 2 ? -half.Z : half.Z);
            if (!Contains(position + Vector3.Transform(corner, rotation))) return false;
        }
        return true;
    }

    /// <summary>
    /// True when the footprint, carried on by <paramref name="travel"/> (world, metres: where the car would
    /// come to rest), would end with a corner within <paramref name="margin"/> metres of the outline or past it.
    /// </summary>
    public bool WouldLeave(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 half, Vector3 travel, float margin)
    {
        var unit = Transform.LossyScale.Z;
        float mx = HalfSize.X - margin / unit, mz = HalfSize.Y - margin / unit;
        for (int i = 0; i < 4; i++)
        {
            var corner = centre + new Vector3(i % 2 == 0 ? -half.X : half.X, 0f, i < 2 ? -half.Z : half.Z);
            var local = Transform.InverseTransformPoint(position + Vector3.Transform(corner, rotation) + travel);
            if (MathF.Abs(local.X) > mx || MathF.Abs(local.Z) > mz) return true;
        }
        return false;
    }

    /// <summary>
    /// Metres the footprint can travel on along <paramref name="way"/> (world, unit length) before a corner
    /// comes within <paramref name="margin"/> metres of the outline it is heading for; 0 when one already has.
    /// </summary>
    public float RoomAlong(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 half, Vector3 way, float margin)
    {
        var unit = Transform.LossyScale.Z;
        float mx = HalfSize.X - margin / unit, mz = HalfSize.Y - margin / unit;
        var origin = position + Vector3.Transform(centre, rotation);
        var d = Transform.InverseTransformPoint(origin + way) - Transform.InverseTransformPoint(origin);
        float room = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = centre + new Vector3(i % 2 == 0 ? -half.X : half.X, 0f, i < 2 ? -half.Z : half.Z);
            var c = Transform.InverseTransformPoint(position + Vector3.Transform(corner, rotation));
            // Only the edges a corner is heading for limit it; one it moves away from does not.
            if (d.X > 1e-6f) room = MathF.Min(room, (mx - c.X) / d.X);
            else if (d.X < -1e-6f) room = MathF.Min(room, (-mx - c.X) / d.X);
            if (d.Z > 1e-6f) room = MathF.Min(room, (mz - c.Z) / d.Z);
            else if (d.Z < -1e-6f) room = MathF.Min(room, (-mz - c.Z) / d.Z);
        }
        return MathF.Max(0f, room);
    }
}
