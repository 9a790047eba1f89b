using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

// The menu banner goes away once a level has been chosen; the next menu start sets it up again.
public partial class Main_Theme
{
    partial void HideBanner() => AdMediation.HideBanner(Adverts.BannerUnit);
}
