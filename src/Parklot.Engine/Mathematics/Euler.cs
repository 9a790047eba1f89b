using System.Numerics;

namespace Parklot.Engine.Mathematics;

/// <summary>
/// Euler angles in degrees, applied roll (Z), then pitch (X), then yaw (Y). A positive yaw turns
/// +Z toward +X (clockwise seen from above); a positive pitch tips +Z downward.
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation for (pitch, yaw, roll) = (x, y, z) in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees)
        => Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion ToQuaternion(float pitch, float yaw, float roll)
        => ToQuaternion(new Vector3(pitch, yaw, roll));

    /// <summary>Reads (pitch, yaw, roll) back, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll share one axis, so put it all in yaw.
            roll = 0f;
            yaw = sinPitch > 0 ? MathF.Atan2(-up.X, -up.Z) : MathF.Atan2(up.X, up.Z);
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        // Rounding of tiny negative angles can land exactly on 360.
        return a >= 360f ? 0f : a;
    }
}
