using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Game;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>The lot backdrop with the game's advert loaders and a panel that shows an interstitial, a rewarded advert, the banner and the review dialog on request.</summary>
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
        // The game's own loaders: a gameplay controller on an empty level loads the interstitial and
        // rewarded adverts as in a level, and the menu's banner script puts up the banner.
        // The demo wakes first, so the controller already finds the demo's own preferences.
        var demo = scene.Create("Services Demo").AddComponent<ServicesDemo>();
        var controller = scene.Create("GameController").AddComponent<Game_Main>();
        controller.CurrentLevel.Add(new GameObject("Empty level"));
        demo.Loader = controller;
        scene.Create("MenuBanner").AddComponent<MenuBanner>();
    }
}
