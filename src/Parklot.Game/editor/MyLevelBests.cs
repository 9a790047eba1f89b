using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// The player's best on each level of their own, kept in the preferences beside the main levels' results
/// under keys named for the level's content (never a number, so they never meet levels 1 to 256's); both
/// only ever improve.
/// </summary>
public static class MyLevelBests
{
    public static string StarsKey(string id) => "My_Level_Best_Stars_" + id;

    public static string TimeKey(string id) => "My_Level_Best_Time_" + id;

    /// <summary>The best grade, 0 when never won.</summary>
    public static int Stars(string id)
    {
        int s = Prefs.GetInt(StarsKey(id));
        return s is >= 1 and <= 3 ? s : 0;
    }

    /// <summary>The best time in seconds, null when never won.</summary>
    public static float? Seconds(string id)
    {
        float t = Prefs.GetFloat(TimeKey(id), float.NaN);
        return float.IsFinite(t) && t > 0 ? t : null;
    }

    /// <summary>Keeps a result where it beats the best so far.</summary>
    public static void Record(string id, int stars, float? seconds)
    {
        if (stars is >= 1 and <= 3 && stars > Stars(id)) Prefs.SetInt(StarsKey(id), stars);
        if (seconds is { } t && float.IsFinite(t) && t > 0 && (Seconds(id) is not { } best || t < best)) Prefs.SetFloat(TimeKey(id), t);
    }

    /// <summary>"BEST 12.3 S · 2 STARS", or that it was never won.</summary>
    public static string Line(string id) => Seconds(id) is { } t
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"BEST {t:0.0} S · {Stars(id)} STAR{(Stars(id) == 1 ? "" : "S")}")
        : "NOT WON YET";
}
