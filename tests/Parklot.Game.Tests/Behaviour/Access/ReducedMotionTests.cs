/*
 * Runs the same event with reduced motion off and on, and checks that only the movement differs.
 * The win and the camera change are played in a real level through the attempt driver, while the
 * locked tile is tested on loose objects without a scene. The setting is made before the event it
 * should affect.
 */
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>Reduced motion: the same game without the confetti, the shakes and the camera's easing and swoops; everything else stays.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_throws_confetti_only_with_full_motion_and_always_sounds(bool reduced)
    {
        using var d = new AttemptDriver(advertsFill: false);
        AccessSettings.SetReducedMotion(reduced);
        d.Start(1, 1);
        d.DriveOntoFinish();
        d.Host.Step();
        Assert.True(AudioSystem.Mixer.IsPlaying(Sounds.Win), "no win sting");
        // The burst is looked up by name one frame after the finish, so it must exist by then with
        // full motion and be absent without it.
        Assert.Equal(!reduced, GameObject.Find("Win Burst") is not null);
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 300));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changing_the_view_eases_only_with_full_motion(bool reduced)
    {
        using var d = new AttemptDriver(advertsFill: false);
        AccessSettings.SetReducedMotion(reduced);
        d.Start(1, 1);
        var director = GameObject.FindObjectOfType<ViewDirector>()!;
        director.Cycle();
        d.Host.Step();
        // One frame after the change an eased view is still on its way, while a reduced one has
        // already arrived.
        Assert.Equal(!reduced, director.Blending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_thing_shakes_only_with_full_motion_and_always_says_what_opens_it(bool reduced)
    {
        using var f = new GameFixture();
        AccessSettings.SetReducedMotion(reduced);
        var target = new GameObject("Tile").AddComponent<Engine.Ui.RectTransform>();
        var message = new GameObject("Line").AddComponent<Engine.Ui.Text>();
        // Hidden first, so that finding it active below proves the nudge itself switched it on.
        message.GameObject.SetActive(false);
        var nudge = new GameObject("Nudge").AddComponent<LockedNudge>();
        nudge.Message = message;
        nudge.Nudge(target, "UNLOCK AFTER 40 LEVELS");
        Assert.Equal(!reduced, nudge.Shaking);
        Assert.True(message.GameObject.ActiveSelf);
        Assert.Equal("UNLOCK AFTER 40 LEVELS", message.Content);
    }
}
