/*
 * Checks what Game_Main does when its scene opens: it reads the stored level, car, unlock and
 * sound settings, clones the matching level and car templates, scales the level, tiles the floor
 * and resets the attempt state. Each test makes a GameFixture, writes Prefs or static state, and
 * only then calls OpenController, since the set-up runs while the scene opens and would miss a
 * later write. The floor material, listener volume, time scale and attempt flags are static, so a
 * test brings them to a known value before it relies on a change.
 */
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Tests.Behaviour;

public class LevelSetupTests
{
    /// <summary>A gameplay controller over <paramref name="levels"/> light level templates, each with a spawn point.</summary>
    private static Game_Main OpenController(GameFixture f, int levels = 257, bool withSpawn = true, Vector3? spawnAt = null, float spawnYaw = 0)
    {
        Game_Main main = null!;
        f.Host.Open(scene =>
        {
            var controller = new GameObject("GameController");
            controller.AddComponent<AudioSource>();
            controller.SetActive(false); // wire fields before it wakes, as a scene file would
            scene.Add(controller);
            main = controller.AddComponent<Game_Main>();
            main.Floor = LevelArt.Floor;
            // Templates are added in level order, so level n sits at index n - 1. The default of
            // 257 leaves one level past the last scale band, which ends at 256.
            for (int n = 1; n <= levels; n++)
            {
                var level = new GameObject($"Level {n}");
                if (withSpawn)
                {
                    var spawn = new GameObject("Spawn");
                    spawn.Tag = "Spawn_Point";
                    spawn.Transform.SetParent(level.Transform, false);
                    spawn.Transform.LocalPosition = spawnAt ?? new Vector3(2, 0, 4);
                    spawn.Transform.LocalEulerAngles = new Vector3(0, spawnYaw, 0);
                }
                main.CurrentLevel.Add(level);
            }
            main.Player_Car.Add(new GameObject("Car A") { Tag = "Player" });
            main.Player_Car.Add(new GameObject("Car B") { Tag = "Player" });
            var help = new GameObject("Help_Text");
            help.Transform.SetParent(controller.Transform, false);
            main.Help_Text = help;
            controller.SetActive(true);
        });
        return main;
    }

    /// <summary>
    /// The rows take both ends of each band: levels 1 to 7 have scale 1, 8 to 80 have 0.375 and 81
    /// to 256 have 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 2f)]
    [InlineData(7, 1f, 2f)]
    [InlineData(8, 0.375f, 1f)]
    [InlineData(80, 0.375f, 1f)]
    [InlineData(81, 0.5f, 2f)]
    [InlineData(256, 0.5f, 2f)]
    public void Level_is_scaled_and_the_floor_tiled_by_its_number(int level, float scale, float tiling)
    {
        using var f = new GameFixture();
        // No band uses this tiling, so a pass shows that the set-up wrote the material and did not
        // just find it right.
        LevelArt.Floor.MainTextureScale = new Vector2(9, 9);
        Prefs.SetInt(GameKeys.Current_Level, level);
        var main = OpenController(f);
        Assert.Equal($"Level {level}(Clone)", main.LevelInstance!.Name);
        Assert.Equal(new Vector3(scale), main.LevelInstance.Transform.LocalScale);
        Assert.Equal(new Vector2(tiling), LevelArt.Floor.MainTextureScale);
    }

    [Fact]
    public void A_level_past_256_keeps_its_own_scale_and_the_floor_keeps_the_last_tiling()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 8);
        OpenController(f);
        Assert.Equal(Vector2.One, LevelArt.Floor.MainTextureScale);
        Prefs.SetInt(GameKeys.Current_Level, 257);
        var main = OpenController(f);
        Assert.Equal(Vector3.One, main.LevelInstance!.Transform.LocalScale);
        Assert.Equal(Vector2.One, LevelArt.Floor.MainTextureScale); // written by level 8, kept across attempts
    }

    [Fact]
    public void The_car_stands_on_the_spawn_point_with_its_yaw()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 8);
        Prefs.SetInt(GameKeys.CarIndex, 1);
        // Level 8's scale of 0.375 turns 8 and 16 into the expected 3 and 6, so the car must take
        // the spawn's world position, not its local one. An even scale leaves the yaw as it is.
        OpenController(f, spawnAt: new Vector3(8, 0, 16), spawnYaw: 135);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal("Car B(Clone)", car.Name);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 6), car.Transform.Position) < 1e-4f, $"car at {car.Transform.Position}");
        Assert.Equal(135f, car.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_level_without_a_spawn_point_has_no_car()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 3);
        var main = OpenController(f, withSpawn: false);
        Assert.NotNull(main.LevelInstance);
        // Both car templates carry the Player tag too, so null here also means that the search
        // finds placed clones and not templates.
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    /// <summary>
    /// A level goes to the nearest end, 0 and -5 to 1 and 300 to 257, the number of templates. A
    /// car index outside the list becomes 0 instead: 7 gives Car A, not the last car. The fourth
    /// row has a valid level, so only its car is logged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(-5, 1, 0, 0)]
    [InlineData(300, 257, 7, 0)]
    [InlineData(4, 4, -1, 0)]
    public void Out_of_range_level_and_car_are_clamped_with_a_log_line(int storedLevel, int builtLevel, int storedCar, int placedCar)
    {
        using var f = new GameFixture();
        var log = GameFixture.CaptureLog(out var restore);
        using (restore)
        {
            Prefs.SetInt(GameKeys.Current_Level, storedLevel);
            Prefs.SetInt(GameKeys.CarIndex, storedCar);
            var main = OpenController(f);
            Assert.Equal($"Level {builtLevel}(Clone)", main.LevelInstance!.Name);
            Assert.Equal(placedCar == 0 ? "Car A(Clone)" : "Car B(Clone)", GameObject.FindWithTag("Player")!.Name);
            Assert.Equal(storedLevel, Prefs.GetInt(GameKeys.Current_Level)); // not repaired in the store
            Assert.Equal(storedLevel != builtLevel ? 1 : 0, log.Count(l => l.Contains("Current_Level")));
            Assert.Equal(storedCar != placedCar ? 1 : 0, log.Count(l => l.Contains("CarIndex")));
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_hint_hides_once_more_than_two_levels_are_unlocked(int unlocked, bool shown)
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.LevelsUnlocked, unlocked);
        var main = OpenController(f);
        Assert.Equal(shown, main.Help_Text!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0.3f, 1f)]
    [InlineData(0, 0.7f, 0f)]
    [InlineData(5, 0.3f, 0.3f)]
    public void Sound_setting_sets_the_listener_volume_or_leaves_it(int stored, float before, float after)
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.Sound_onoff, stored);
        // In the first two rows the volume starts away from the expected value, so only a write
        // can pass. In the third it starts at 0.3 and must stay there, as a stored 5 is neither on
        // nor off.
        AudioListener.Volume = before;
        OpenController(f);
        Assert.Equal(after, AudioListener.Volume);
    }

    [Fact]
    public void Set_up_clears_the_attempt_flags_and_starts_unpaused()
    {
        using var f = new GameFixture();
        // These flags are static and outlive a scene, so they are all set here, and the clock
        // stopped, to show that opening the scene clears what an earlier attempt left.
        Game_Main.isWin = Game_Main.isFailed = Game_Main.Is_Paused = Game_Main.Is_Fialed = Game_Main.Is_Win = Game_Main.Is_Skip = true;
        Time.TimeScale = 0;
        Prefs.SetInt(GameKeys.Current_Level, 1);
        var main = OpenController(f);
        Assert.Same(main, Game_Main.Instance);
        Assert.False(Game_Main.isWin || Game_Main.isFailed || Game_Main.Is_Paused || Game_Main.Is_Fialed || Game_Main.Is_Win || Game_Main.Is_Skip);
        Assert.Equal(1f, Time.TimeScale);
    }
}
