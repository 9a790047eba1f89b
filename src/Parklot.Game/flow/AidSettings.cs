using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// The switches of the optional driving aids and the ghost car. Until the player flips an aid it is on
/// for the first <see cref="BeginnerLevels"/> levels and off after; once flipped, the choice holds for
/// every level. The ghost is on until switched off. Aids only draw and beep: they never touch the car.
/// </summary>
public static class AidSettings
{
    public const int BeginnerLevels = 10;

    public static bool PathOn(int level) => On(OwnKeys.PathAid, level);

    public static bool SensorsOn(int level) => On(OwnKeys.SensorAid, level);

    public static bool GhostOn => Prefs.GetInt(OwnKeys.Ghost, 1) != 0;

    public static void SetPath(bool on) => Prefs.SetInt(OwnKeys.PathAid, on ? 1 : 0);

    public static void SetSensors(bool on) => Prefs.SetInt(OwnKeys.SensorAid, on ? 1 : 0);

    public static void SetGhost(bool on) => Prefs.SetInt(OwnKeys.Ghost, on ? 1 : 0);

    private static bool On(string key, int level)
    {
        int v = Prefs.GetInt(key, -1);
        return v is 0 or 1 ? v == 1 : level is >= 1 and <= BeginnerLevels;
    }
}
