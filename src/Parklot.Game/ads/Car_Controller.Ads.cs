namespace Parklot.Game;

// The car's copy of the after-advert routing; its interstitial handlers call it.
public partial class Car_Controller
{
    private void AfterAdsClosed() => AfterAdsRouting.Run(delaytime);
}
