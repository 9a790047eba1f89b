/*
 * Fetches the remote advert threshold at scene start, before the advert and review hooks run.
 */
using Parklot.Engine.Services.Settings;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Main_Theme
{
    protected override void Start()
    {
        MaxAdsCounter = RemoteSettings.GetInt("Max_AdsCounter");
        StartAdverts();
        CreateReviewClient();
    }

    public void LoadNextLevel() => HideBanner();

    /// <summary>
    /// Calls to a partial void method are dropped at compile time when it has no body.
    /// </summary>
    partial void StartAdverts();
    partial void CreateReviewClient();
    partial void StartReview();
    partial void HideBanner();
}
