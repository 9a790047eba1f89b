using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The menu scene's controller. Its statics are game flags that outlive scenes.</summary>
public partial class Main_Theme : Behaviour
{
    /// <summary>Number of the level being played, kept in step with "Current_Level".</summary>
    public static int Level_Selected;

    /// <summary>Pacing points passed since the advert threshold was last reached.</summary>
    public static int AdsCounter;

    /// <summary>Pacing threshold, read from the remote setting "Max_AdsCounter" by the menu.</summary>
    public static int MaxAdsCounter = 1;

    /// <summary>The closing interstitial was shown during level loading and needs no follow-up.</summary>
    public static bool isLoading;

    /// <summary>Index of the car shown in the showroom.</summary>
    public static int car_Index;
}
