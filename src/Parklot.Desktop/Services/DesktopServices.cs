using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Platform;
using Raylib_cs;

namespace Parklot.Desktop.Services;

/// <summary>Connects the platform services to the desktop: settings and the <c>--ads</c>/<c>--tablet</c> switches,
/// the desktop's link opener, permissions and vibration, the overlay that draws adverts and the review dialog,
/// and the gamepad rumble.</summary>
internal static class DesktopServices
{
    private static bool hooked;

    /// <summary>Configures the services for this run and checks their settings now, so problems are logged at start-up.</summary>
    public static void Install(Options options)
    {
        PlatformServices.Configure(new ServiceOptions
        {
            DataDirectory = Application.DataDirectory,
            AdsMode = options.AdsMode,
            Tablet = options.Tablet ? true : null,
            // Only a player's windowed game counts as play; tools and headless runs do not.
            RecordAnalytics = options.Command == "play" && !options.Headless,
            MakeUrlOpener = () => new DesktopUrlOpener(),
            MakePermissions = () => new DesktopPermissions(),
            MakeHaptics = () => new DesktopHaptics(),
        });
        PlatformServices.Start();
        if (hooked) return;
        hooked = true;
        DesktopHost.OverlayFactories.Add(() => new ServiceOverlayRenderer());
        Haptics.Rumble += Rumble;
    }

    private static void Rumble(HapticPulse pulse)
    {
        if (Application.IsHeadless || !Raylib.IsWindowReady()) return;
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad)) Raylib.SetGamepadVibration(pad, pulse.Strength, pulse.Strength, pulse.Seconds);
    }
}
