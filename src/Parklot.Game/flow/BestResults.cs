using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>Each level's best star grade and best time, kept under keys of their own; both only ever improve.</summary>
public static class BestResults
{
    /// <summary>The best grade of <paramref name="level"/>, 0 when it was never won (or holds nonsense).</summary>
    public static int Stars(int level)
    {
        int s = Prefs.GetInt(OwnKeys.BestStars(level));
        return s is >= 1 and <= 3 ? s : 0;
    }

    /// <summary>The best time of <paramref name="level"/> in seconds, null when it was never won.</summary>
    public static float? Seconds(int level)
    {
        float t = Prefs.GetFloat(OwnKeys.BestTime(level), float.NaN);
        return float.IsFinite(t) && t > 0 ? t : null;
    }

    /// <summary>Stores a win; returns which of the two bests it improved.</summary>
    public static (bool Stars, bool Time) Record(int level, int stars, float seconds)
    {
        bool betterStars = stars is >= 1 and <= 3 && stars > Stars(level);
        if (betterStars) Prefs.SetInt(OwnKeys.BestStars(level), stars);
        bool betterTime = float.IsFinite(seconds) && seconds > 0 && (Seconds(level) is not { } best || seconds < best);
        if (betterTime) Prefs.SetFloat(OwnKeys.BestTime(level), seconds);
        return (betterStars, betterTime);
    }
}
