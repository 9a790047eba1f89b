using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// Stored values the game cannot play with, repaired where they are first read and written back with
/// one line each, so a hand-edited or damaged file cannot lock every level or blind the camera and the
/// repair is not repeated at every start.
/// </summary>
public static class StoredValueRepair
{
    /// <summary>First-run view of the orbit camera: distance, pitch, yaw.</summary>
    public const float FirstFar = 9f, FirstPitch = 80f, FirstYaw = 0f;

    /// <summary>"LevelsUnlocked" below 1 (every level locked, level 1 unreachable) reads as 1.</summary>
    public static void LevelsUnlocked()
    {
        if (!Prefs.HasKey(GameKeys.LevelsUnlocked)) return;
        int stored = Prefs.GetInt(GameKeys.LevelsUnlocked);
        if (stored >= 1) return;
        Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
        Log.Warn($"stored \"{GameKeys.LevelsUnlocked}\" {stored} is below 1; stored 1 instead (level 1 open)");
    }

    /// <summary>The car <paramref name="car"/> that replaces a stored "CarIndex" that is none of the cars, stored in its place with a line saying <paramref name="doing"/>.</summary>
    public static void CarIndex(int stored, int car, int count, string doing)
    {
        if (car == stored || car < 0) return;
        Prefs.SetInt(GameKeys.CarIndex, car);
        Log.Warn($"stored \"{GameKeys.CarIndex}\" {stored} is not a car (0 to {count - 1}); {doing} car {car} and stored it");
    }

    /// <summary>A stored camera float that is not a number the camera can use comes back as its first-run value.</summary>
    public static float CameraValue(string key, float value, float firstRun)
    {
        if (float.IsFinite(value)) return value;
        Prefs.SetFloat(key, firstRun);
        Log.Warn($"stored \"{key}\" {value} is not a usable number; stored the first-run {firstRun} instead");
        return firstRun;
    }

    /// <summary>
    /// Yaw brought into (−360, 360]: the same view, and a value that stays small however long the
    /// player swings the camera round one way.
    /// </summary>
    public static float WrapYaw(float yaw)
    {
        if (!float.IsFinite(yaw)) return yaw;
        float wrapped = yaw % 360f;
        return wrapped == -0f ? 0f : wrapped;
    }
}
