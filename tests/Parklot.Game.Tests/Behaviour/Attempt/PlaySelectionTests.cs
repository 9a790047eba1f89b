using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>
/// Everything in the gameplay scene that asks which level is played or which car is driven gives the
/// same answer as the level and car the scene built, whatever the data directory holds.
/// </summary>
public class PlaySelectionTests
{
    /// <summary>Levels of the short catalog: the last of them is past the beginner levels, so the aids tell it from the first.</summary>
    private const int Levels = 12;

    /// <summary>A fresh data directory with <paramref name="prefs"/> stored, and the gameplay scene opened on it as the level grid opens it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly ShortLevelCatalog catalog = new(Levels);
        public readonly PrefsFixture Files = new();
        public readonly GameFixture Fixture = RecordedAttempt.Fixture();

        public Session(Action prefs)
        {
            Prefs.Store = PreferenceStore.Open(Files.DataDirectory);
            prefs();
        }

        public Game_Main OpenGameplay()
        {
            Fixture.Load(GameplayScene.Name);
            return Game_Main.Instance!;
        }

        public int Warnings(string key) => Files.Warnings.Count(w => w.Contains($"\"{key}\""));

        public void Dispose()
        {
            Fixture.Dispose();
            Files.Dispose();
            catalog.Dispose();
        }
    }

    /// <summary>The level a built level instance was made from ("Level n" or "Level n: title", cloned).</summary>
    private static int BuiltLevel(GameObject level)
    {
        var name = level.Name;
        int end = name.IndexOfAny([':', '(']);
        return int.Parse(name["Level ".Length..end], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The index of the car a placed or shown clone was made from.</summary>
    private static int CarOf(GameObject car)
        => Enumerable.Range(0, CarCatalog.Cars.Count).Single(i => car.Name.StartsWith(CarCatalog.ObjectName(i) + "(", StringComparison.Ordinal));

    /// <summary>A won tape of <paramref name="level"/>, kept as its best in the data directory.</summary>
    private static void KeepBest(int level)
    {
        var tape = new ReplayTape { Level = level, Car = 0, Outcome = ReplayOutcome.Won, Seconds = 10 };
        tape.FinalPose = new CarPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        ReplayLibrary.Keep(tape, best: true);
    }

    [Theory]
    [InlineData(null, 1)] // a fresh install: nothing stored
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(300, Levels)]
    [InlineData(Levels, Levels)]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    public void Every_reader_of_the_level_in_play_sees_the_level_that_was_built(int? stored, int played)
    {
        using var s = new Session(() =>
        {
            if (stored is { } n) Prefs.SetInt(GameKeys.Current_Level, n);
            KeepBest(played);
        });
        var main = s.OpenGameplay();
        bool beginner = played <= AidSettings.BeginnerLevels;

        Assert.Equal(played, BuiltLevel(main.LevelInstance!));
        Assert.Equal($"LEVEL {played}", main.Level_No!.Content);
        Assert.Equal(played, PlaySelection.Current!.Level);
        Assert.Equal(played, AttemptMeter.Level); // the result card's bests
        Assert.Equal(played, GameObject.FindObjectOfType<ReplayRecorder>()!.Tape.Level);
        Assert.NotNull(GameObject.FindObjectOfType<GhostCar>()!.Ghost); // the best of the built level, the only one kept
        Assert.Equal(played == 1, GameObject.FindObjectOfType<Walkthrough>()!.Active);

        // The aids are on for the beginner levels until switched.
        s.Fixture.Host.Step(2);
        Assert.Equal(beginner, GameObject.Find("Path Arc") is { ActiveSelf: true });
        Assert.Equal(beginner, float.IsFinite(GameObject.FindObjectOfType<ParkingAids>()!.NearestBarrier));

        // The assists card shows the same switches, and flipping one flips what was shown.
        s.Fixture.Host.Click(AttemptDriver.Button("Setting"));
        var card = GameObject.FindObjectOfType<AssistSettingsView>()!;
        Assert.Same(GameplayHud.Art.Switch(beginner), ((Image)card.PathSwitch!.TargetGraphic!).Sprite);
        s.Fixture.Host.Click(AttemptDriver.Button("Path_Aid"));
        Assert.Equal(beginner ? 0 : 1, Prefs.GetInt(OwnKeys.PathAid, -1));

        // Repaired for the attempt, said once, and the store keeps what was chosen.
        Assert.Equal((stored ?? 0) != played ? 1 : 0, s.Warnings(GameKeys.Current_Level));
        Assert.Equal(stored is not null, Prefs.HasKey(GameKeys.Current_Level));
        Assert.Equal(stored ?? 0, Prefs.GetInt(GameKeys.Current_Level));
    }

    [Theory]
    [InlineData(null, 0)] // a fresh install: nothing stored
    [InlineData(-1, 0)]
    [InlineData(99, 0)] // not the last car: that one may still be locked
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void The_car_shown_in_the_menu_is_the_car_placed_and_recorded_in_play(int? stored, int driven)
    {
        using var s = new Session(() =>
        {
            if (stored is { } n) Prefs.SetInt(GameKeys.CarIndex, n);
        });
        s.OpenGameplay();
        Assert.Equal(driven, CarOf(GameObject.FindWithTag("Player")!));
        Assert.Equal(driven, PlaySelection.Current!.Car);
        Assert.Equal(driven, GameObject.FindObjectOfType<ReplayRecorder>()!.Tape.Car);
        Assert.Equal((stored ?? 0) != driven ? 1 : 0, s.Warnings(GameKeys.CarIndex));

        s.Files.ClearLog();
        s.Fixture.Load("Menu");
        Assert.Equal(driven, CarOf(GameObject.FindObjectOfType<Main_Theme>()!.CurrentCar!));
        // The repair was stored with its one line, so the menu finds a car and says nothing.
        Assert.Equal(0, s.Warnings(GameKeys.CarIndex));
        Assert.Equal(driven, Prefs.GetInt(GameKeys.CarIndex));
    }

    [Fact]
    public void Outside_a_gameplay_scene_no_level_is_in_play()
    {
        using var s = new Session(() => Prefs.SetInt(GameKeys.Current_Level, 5));
        s.OpenGameplay();
        Assert.Equal(5, PlaySelection.LevelInPlay);
        s.Fixture.Load("Menu");
        Assert.Null(PlaySelection.Current);
        Assert.Equal(0, AttemptMeter.Level);
    }
}
