using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// The painted outline of the finish bay on its object, in the object's own units (centred on it, along
/// its local X and Z). The car asks it whether its whole footprint stands inside before the finish counts.
/// </summary>
public sealed class FinishBay : Component
{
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
}
