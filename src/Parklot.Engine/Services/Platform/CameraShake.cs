using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Platform;

/// <summary>
/// A short decaying shake the renderer adds to the camera's position (the desktop's stand-in for
/// vibration). Real time, so it also plays while the game is paused. Script thread.
/// </summary>
public static class CameraShake
{
    private static double startedAt = double.NegativeInfinity;
    private static float amplitude;
    private static float seconds;


    /// <summary>Starts a shake of <paramref name="metres"/> that fades out over <paramref name="durationSeconds"/>.</summary>
    public static void Start(float metres, float durationSeconds)
    {
        if (!(metres > 0) || !(durationSeconds > 0)) return;
        startedAt = Time.RealTimeExact;
        amplitude = metres;
        seconds = durationSeconds;
    }

    public static void Stop() => startedAt = double.NegativeInfinity;

    public static bool IsShaking => Time.RealTimeExact - startedAt < seconds;

    /// <summary>Offset in metres (world axes) to add to the camera this frame; zero when not shaking.</summary>
    public static Vector3 Offset
    {
        get
        {
            float t = (float)(Time.RealTimeExact - startedAt);
            if (t < 0 || t >= seconds) return Vector3.Zero;
            float fade = 1 - t / seconds;
            float a = amplitude * fade * fade;
            return new Vector3(
                a * 0.5f * (MathF.Sin(t * 53f) + MathF.Sin(t * 31f + 1.3f)),
                a * 0.5f * (MathF.Sin(t * 47f + 0.7f) + MathF.Sin(t * 29f + 2.1f)),
                a * 0.3f * MathF.Sin(t * 41f + 0.4f));
        }
    }
}
