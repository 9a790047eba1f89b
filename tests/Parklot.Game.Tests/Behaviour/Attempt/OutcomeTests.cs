/*
 * Plays attempts through an AttemptDriver: each test stores its preferences, starts a level with a
 * given number unlocked, causes an outcome and steps the host until the panels, flags and stored
 * progress can be checked. A crash or finish sets its flag and caption first, and the panel
 * follows after a delay, so the tests wait with a step limit and don't expect it at once. Outcome
 * flags such as isWin, isFailed and isExplode are static, while progress is read back from Prefs.
 * Level numbers that depend on the catalog's size come from LevelCount.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>Whole attempts that end in a crash, an explosion or the finish, and what follows them.</summary>
public class OutcomeTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_crash_shows_the_caption_then_the_failure_panel_0_87_s_later_and_the_barrier_flashes(int vibrationKey, int vibrations)
    {
        using var d = new AttemptDriver(advertsFill: false);
        Prefs.SetInt(GameKeys.Vibration_Key, vibrationKey);
        d.Start(1, 1);
        // The barrier is chosen before the crash so that its material can be read while it is
        // still its own; the flash swaps the material and is recognised by comparing with it.
        var barrier = AttemptDriver.NearestBarrier(d.Car.Transform.Position);
        var mesh = barrier.GetComponentsInChildren<MeshRenderer>().First(r => r.Enabled);
        var own = mesh.Material;
        d.CrashInto(barrier);
        // Timing starts once the crash has registered. The flash waits below run on the same
        // clock, so their steps count towards the 0.87 s, and the panel must come between 0.84 and
        // 0.90 s.
        double crashedAt = Time.GameTimeExact;
        Assert.True(d.Main.GameOver_Text!.GameObject.ActiveSelf);
        Assert.Equal("LEVEL FAILED", d.Main.GameOver_Text.Content);
        Assert.Equal(vibrations, d.Vibrations);

        Assert.True(d.Host.StepUntil(() => mesh.Material == GameplayPanels.BarrierFlash, 5), "the hit barrier did not flash");
        Assert.True(d.Host.StepUntil(() => mesh.Material == own, 20), "the flash did not go back to the barrier's own look");
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 100));
        Assert.InRange(Time.GameTimeExact - crashedAt, 0.87 - 0.03, 0.87 + 0.03);
        Assert.False(d.Main.GameOver_Text.GameObject.ActiveSelf);
        Assert.False(d.Main.GamePlaypanel!.ActiveSelf);
        Assert.False(d.Main.Winpanel!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(GameKeys.LevelsUnlocked));
    }

    [Fact]
    public void Only_the_first_barrier_fails_and_flashes_and_the_finish_is_ignored_after_a_crash()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        // The recorder goes on before any crash, so the later touch of the second barrier can be
        // proved from its list.
        var hits = d.Car.AddComponent<ContactRecorder>();
        d.CrashInto();
        var first = d.Car.GetComponent<Car_Controller>()!.blinkObject!;
        // A barrier without a collider could never be touched, so it is passed over; the nearest
        // of the rest is taken.
        var second = GameObject.FindGameObjectsWithTag("Barrier")
            .Where(b => b != first && b.GetComponentInChildren<Collider>() is not null)
            .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, d.Car.Transform.Position)).First();
        d.CrashInto(second);
        // Contact has to be proved first: a barrier never reached would leave blinkObject
        // unchanged too, and the next check would pass for nothing.
        Assert.True(d.Host.StepUntil(() => hits.Collisions.Contains("Enter:" + second.Name), 60), "the car never touched the second barrier");
        Assert.Same(first, d.Car.GetComponent<Car_Controller>()!.blinkObject);
        d.Car.GetComponent<Rigidbody>()!.Position = GameObject.FindWithTag("Finish_Point")!.Transform.Position;
        // 1.5 s is well past the 0.87 s panel delay, so a win counted at the finish would have
        // brought its panel up by now.
        d.Host.StepSeconds(1.5f);
        Assert.False(Game_Main.isWin);
        Assert.True(d.Main.Failedpanel!.ActiveSelf);
        Assert.False(d.Main.Winpanel!.ActiveSelf);
    }

    /// <summary>
    /// Finishing level 5 with 5 unlocked raises the count to 6; finishing level 3 with 6 unlocked
    /// leaves it at 6.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)] // the frontier level opens the next
    [InlineData(3, 6, 6)] // a replayed level opens nothing
    public void Reaching_the_finish_shows_the_win_panel_and_unlocks_only_from_the_frontier(int level, int unlocked, int unlockedAfter)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(level, unlocked);
        d.DriveOntoFinish();
        double finishedAt = Time.GameTimeExact;
        Assert.Equal("LEVEL COMPLETED", d.Main.GameOver_Text!.Content);
        Assert.True(d.Car.GetComponent<Car_Controller>()!.Game_Win);
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        Assert.InRange(Time.GameTimeExact - finishedAt, 0.87 - 0.03, 0.87 + 0.03);
        Assert.Equal(unlockedAfter, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.False(d.Main.GameOver_Text.GameObject.ActiveSelf);
        Assert.False(d.Main.GamePlaypanel!.ActiveSelf);

        // A barrier touched after the finish changes nothing.
        d.CrashIntoIgnored();
        Assert.False(Game_Main.isFailed);
        Assert.False(d.Main.Failedpanel!.ActiveSelf);
    }

    [Fact]
    public void Next_after_level_5_moves_to_level_6_and_reports_it()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(5, 5);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        // The scene's name is the same before and after Next, so only a different controller
        // instance shows that it was loaded anew.
        var before = d.Main;
        d.Click("Next");
        d.Host.Step(2);
        Assert.NotSame(before, Game_Main.Instance);
        Assert.Equal(GameplayScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(6, Prefs.GetInt(GameKeys.Current_Level));
        Assert.Equal(6, Main_Theme.Level_Selected);
        Assert.Equal("LEVEL 6", d.Main.Level_No!.Content);
        // The event carries the level being moved to, 6, and not the completed level 5.
        Assert.Equal(new[] { ("level_complete", 6) }, d.Events);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Game_Main.isWin);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(5, false)]   // a skip
    [InlineData(-1, true)]   // the last level itself
    public void With_every_level_done_next_or_a_skip_on_a_replayed_level_opens_its_successor(int level, bool next)
    {
        using var d = new AttemptDriver(advertsFill: false);
        int last = LevelCount();
        // Attribute arguments must be constants, so -1 stands in the data for the last level and
        // is resolved here. Unlocking last + 1 means that every level has been completed.
        if (level < 0) level = last;
        d.Start(level, last + 1);
        if (next)
        {
            d.DriveOntoFinish();
            Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
            d.Click("Next");
        }
        else
        {
            // A skip needs no finish: it is called straight from the running attempt, with no win
            // panel to wait for.
            d.Main.SkipFunction();
        }
        d.Host.Step(2);
        Assert.Equal(last + 1, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.Equal(level + 1, Prefs.GetInt(GameKeys.Current_Level));
        // The last level has no successor to build, so the stored level still moves on by one but
        // the menu opens instead of the gameplay scene.
        if (level == last)
        {
            Assert.Equal("Menu", SceneManager.ActiveScene.Name);
            return;
        }
        Assert.Equal(GameplayScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal($"LEVEL {level + 1}", d.Main.Level_No!.Content);
    }

    [Fact]
    public void Next_after_the_last_level_returns_to_the_menu_on_the_level_grid()
    {
        using var d = new AttemptDriver(advertsFill: false);
        int last = LevelCount();
        d.Start(last, last);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        // The last level was the frontier here, so finishing it lifts the unlocked count one past
        // the catalog's end.
        Assert.Equal(last + 1, Prefs.GetInt(GameKeys.LevelsUnlocked));
        d.Click("Next");
        d.Host.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // The menu opened on the level grid and spent the "Next" flag doing so.
        Assert.True(GameObject.FindObjectOfType<Main_Theme>()!.Level_Selection!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(GameKeys.Next));
        Assert.Equal(last + 1, Prefs.GetInt(GameKeys.Current_Level));
        Assert.Equal(new[] { ("level_complete", last + 1) }, d.Events);
    }

    [Fact]
    public void A_mine_going_off_blows_the_car_up_and_fails_the_run_without_vibrating()
    {
        using var d = new AttemptDriver(advertsFill: false);
        // Vibration is switched on so that the zero count below means something: with the same
        // setting a barrier crash vibrates once.
        Prefs.SetInt(GameKeys.Vibration_Key, 1);
        d.Start(1, 1);
        var car = d.Car;
        Car_Controller.isExplode = true; // what a mine under a wheel does
        // The flag is acted on while the host steps, so the failure is awaited for up to three
        // steps.
        Assert.True(d.Host.StepUntil(() => Game_Main.isFailed, 3));
        // The explosion is looked for under the car's first child, and its local position must be
        // two units up from its parent.
        var blast = car.Transform.GetChild(0).GameObject.GetComponentInChildren<ExplosionEffect>();
        Assert.NotNull(blast);
        Assert.Equal(new Vector3(0, 2, 0), blast!.Transform.LocalPosition);
        Assert.Equal("LEVEL FAILED", d.Main.GameOver_Text!.Content);
        Assert.Equal(0, d.Vibrations);
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 100));
    }

    [Fact]
    public void A_mine_going_off_after_the_finish_shows_the_win_panel_then_the_failure_panel()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(2, 2);
        d.DriveOntoFinish();
        // Five steps leave the win panel still pending when the mine goes off. Each outcome keeps
        // its own delay, so the win panel comes up first and the failure panel follows within 20
        // steps.
        d.Host.Step(5);
        Car_Controller.isExplode = true;
        Assert.True(d.Host.StepUntil(() => Game_Main.isFailed, 3));
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        Assert.False(d.Main.Failedpanel!.ActiveSelf);
        // The unlock earned at the finish, from 2 to 3, survives the later failure.
        Assert.Equal(3, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel.ActiveSelf, 20));
        // The failure does not clear the win: both flags stay set.
        Assert.True(Game_Main.isWin && Game_Main.isFailed);
    }

    [Fact]
    public void A_crash_freezes_every_animated_prop_and_the_barrier_that_was_hit()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var barrier = AttemptDriver.NearestBarrier(d.Car.Transform.Position);
        var own = barrier.AddComponent<Animator>();
        // This animator sits on an object unrelated to the crash, which shows that the freeze
        // reaches beyond the barrier that was hit.
        var prop = SceneManager.ActiveScene.Create("Swinging Gate").AddComponent<Animator>();
        d.CrashInto(barrier);
        Assert.False(own.Enabled);
        Assert.False(prop.Enabled);
    }

    [Theory]
    [InlineData("Lift", false, true)]
    [InlineData("Lifting", false, true)]
    [InlineData("Lift", true, false)] // no lift rides after a crash
    [InlineData("Untagged", false, false)]
    public void Driving_into_a_lift_volume_switches_the_lift_on(string tag, bool crashFirst, bool switchedOn)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var car = d.Car;
        if (crashFirst) d.CrashInto();
        var volume = new GameObject("Lift Volume") { Tag = tag };
        // The volume starts 30 units to the side, clear of the car, so that the car enters it only
        // when moved there below.
        volume.Transform.Position = car.Transform.Position + new Vector3(30, 0.5f, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 6);
        box.IsTrigger = true;
        var lift = volume.AddComponent<Lifting_Object>();
        // Starting disabled makes the final check meaningful: the lift can be on only if the car's
        // entry switched it on.
        lift.Enabled = false;
        SceneManager.ActiveScene.Add(volume);
        d.Host.Step();
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = volume.Transform.Position;
        // Without its old speed the car stays in the volume for the five steps instead of carrying
        // on through it.
        body.Velocity = Vector3.Zero;
        d.Host.Step(5);
        Assert.Equal(switchedOn, lift.Enabled);
    }

    [Fact]
    public void A_barrier_without_a_mesh_still_fails_the_run_only_without_the_flash()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var car = d.Car;
        var bare = new GameObject("Bare Barrier") { Tag = "Barrier" };
        // The box is 1.2 high and its centre is raised by 0.6, so its underside is level with the
        // car's own position, 8 units ahead of it.
        bare.Transform.Position = car.Transform.Position + car.Transform.Forward * 8 + new Vector3(0, 0.6f, 0);
        bare.AddComponent<BoxCollider>().Size = new Vector3(4, 1.2f, 0.5f);
        SceneManager.ActiveScene.Add(bare);
        d.Host.Step();
        d.CrashInto(bare);
        // The barrier is recorded as the one to flash even though it has no renderer, and the
        // missing mesh must not keep the failure panel from coming.
        Assert.Same(bare, car.GetComponent<Car_Controller>()!.blinkObject);
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 100));
    }

    /// <summary>
    /// Levels are numbered from 1, so the count is also the number of the last level.
    /// </summary>
    private static int LevelCount() => Content.Levels.LevelCatalog.For().Count;
}
