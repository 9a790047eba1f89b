namespace Parklot.Game;

/// <summary>
/// Keys of the preference store that the game added beside its original ones (results, aids, the
/// walkthrough, the camera view). None of the original keys is read or changed through these.
/// </summary>
public static class OwnKeys
{
    /// <summary>Best star grade (1–3) of level <paramref name="level"/>; absent until it was won.</summary>
    public static string BestStars(int level) => "Best_Stars_" + level;

    /// <summary>Best time in seconds from start to finish of level <paramref name="level"/>; absent until it was won.</summary>
    public static string BestTime(int level) => "Best_Time_" + level;

    /// <summary>The predicted-path arc: 1 on, 0 off; absent means the level's default.</summary>
    public const string PathAid = "Aid_Path";

    /// <summary>The barrier distance readout and reversing beeps: 1 on, 0 off; absent means the level's default.</summary>
    public const string SensorAid = "Aid_Sensors";

    /// <summary>The translucent best-run car: 1 on (the default), 0 off.</summary>
    public const string Ghost = "Ghost_Car";

    /// <summary>1 once the first-level walkthrough has been completed.</summary>
    public const string WalkthroughDone = "Walkthrough_Done";

    /// <summary>The colours of the bay, the hazards and the outcomes: 0 the standard ones (absent), 1 the colour-blind safe ones.</summary>
    public const string Palette = "Palette";

    /// <summary>The size of the interface in per cent, 75 to 150 in steps of 25; absent means 100.</summary>
    public const string UiScale = "Ui_Scale";

    /// <summary>1: no camera swoop, no confetti, no shake; absent or 0: full motion.</summary>
    public const string ReducedMotion = "Reduced_Motion";

    /// <summary>How the on-screen pedals and the drive keys work as its <see cref="PedalMode"/> number; absent means the usual mix.</summary>
    public const string Pedals = "Pedal_Mode";

    /// <summary>The chosen gameplay view as its <see cref="CameraView"/> number; absent means the follow view.</summary>
    public const string View = "Camera_View";
}
