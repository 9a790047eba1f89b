using System.Runtime.CompilerServices;
using Parklot.Engine.Core;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>
/// A scene that has been left is gone: restarting, going on and back to the menu do not keep earlier
/// scenes alive behind the advert and bidder requests their scripts made, so a long session does not
/// grow (and collections do not slow every later scene switch).
/// </summary>
public class SceneReleaseTests
{
    /// <summary>Weak handles on what the live gameplay scene holds; made apart so no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Track(AttemptDriver d)
        => new[] { new WeakReference(d.Main), new WeakReference(d.Main.LevelInstance), new WeakReference(d.Car) };

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void Restarts_and_the_menu_let_every_earlier_scene_go()
    {
        using var d = new AttemptDriver();
        d.Start(level: 2, unlocked: 3);
        var attempt = Track(d);

        // A failed attempt restarted from its panel, a restart from the pause panel, then the menu.
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 200), "no failure panel");
        d.Click("Restart");
        d.Host.StepSeconds(0.5f);
        d.Click("Pause");
        d.Click("Restart");
        d.Host.StepSeconds(0.5f);
        d.Host.Load(MenuScene.Name);
        d.Host.StepSeconds(0.5f);
        var menu = TrackMenu();
        // The registered instances (the gameplay controller, the showroom camera) keep the latest scene
        // of their kind until the next one replaces them, so the check looks one round further.
        d.Start(level: 3, unlocked: 3);
        d.Host.Load(MenuScene.Name);
        d.Host.StepSeconds(0.5f);
        d.Start(level: 4, unlocked: 3);

        Collect();
        Assert.All(attempt, h => Assert.False(h.IsAlive, $"the first attempt's {h.Target} is still reachable"));
        Assert.False(menu.IsAlive, "the menu left for a level is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TrackMenu() => new(GameObject.FindObjectOfType<Main_Theme>()!.GameObject);
}
