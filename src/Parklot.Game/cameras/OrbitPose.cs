using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Game;

/// <summary>What the orbit and showroom cameras share: the pose around the parent, the drag surfaces, the dying momentum.</summary>
internal static class OrbitPose
{
    /// <summary>Looks at the parent's origin from <paramref name="distance"/> away, pitched and yawed (degrees), no roll.</summary>
    public static void Place(Transform camera, float pitch, float yaw, float distance)
    {
        var rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        camera.SetLocalPositionAndRotation(Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }

    /// <summary>Moves both velocities toward 0 by <paramref name="fraction"/>, clamped to [0, 1].</summary>
    public static void Decay(ref float velocityX, ref float velocityY, float fraction)
    {
        velocityX = MathX.Lerp(velocityX, 0f, fraction);
        velocityY = MathX.Lerp(velocityY, 0f, fraction);
    }

    /// <summary>A drag is in progress on one of the surfaces; a scene that wires none lets the whole screen count.</summary>
    public static bool Dragging(DM? first, DM? second)
    {
        if (first == null && second == null) return true;
        return (first != null && first.dragOnSurfaces) || (second != null && second.dragOnSurfaces);
    }
}
