using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Demos;

/// <summary>The lot backdrop with a panel that shows an interstitial, a rewarded advert, the banner and the review dialog on request.</summary>
internal static class ServicesDemoScene
{
    public const string Name = "services-demo";

    private static bool panelAdded;

    public static void Register()
    {
        SceneManager.Register(Name, 16, Build);
        if (panelAdded) return;
        panelAdded = true;
        DesktopHost.OverlayFactories.Add(() => new ServicesDemoPanel());
    }

    public static void Build(Scene scene)
    {
        ShowcaseScene.Build(scene);
        scene.Create("Services Demo").AddComponent<ServicesDemo>();
    }
}
