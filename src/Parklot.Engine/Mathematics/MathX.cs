using System.Numerics;

namespace Parklot.Engine.Mathematics;

/// <summary>Scalar helpers with the game's conventions (angles in degrees).</summary>
public static class MathX
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>(v − a) / (b − a) clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v)
        => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Signed difference b − a in degrees, wrapped into [−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Critically damped approach of <paramref name="current"/> toward <paramref name="target"/> over
    /// roughly <paramref name="smoothTime"/> seconds; <paramref name="velocity"/> is the caller's rate state.
    /// No limit on the rate of change.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        float result = target + (change + temp) * k;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        else
        {
            velocity = (velocity - omega * temp) * k;
        }
        return result;
    }

    /// <summary>SmoothDamp over the engine's current frame time (the fixed step inside a physics step).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Core.Time.DeltaTime);

    /// <summary>SmoothDamp for angles in degrees: takes the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
    }

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime)
        => SmoothDampAngle(current, target, ref velocity, smoothTime, Core.Time.DeltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Core.Time.DeltaTime);

    /// <summary>Spherical interpolation of rotations with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>Rotation whose +Z looks along <paramref name="forward"/> with +Y toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any right vector perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
