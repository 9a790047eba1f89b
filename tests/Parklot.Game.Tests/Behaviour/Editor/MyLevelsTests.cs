using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Editor;

namespace Parklot.Game.Tests.Behaviour.Editor;

/// <summary>MY LEVELS as a player meets it: a level chosen, played and won, its best shown with the main levels' progress untouched; files dropped into the folder proved again before they appear.</summary>
public class MyLevelsTests
{
    private static MyLevelsView OpenPage(GameFixture f)
    {
        f.ScreenSize = new Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(2);
        f.Host.Click(AttemptDriver.Button("Play"));
        f.Host.Step(30);
        f.Host.Click(AttemptDriver.Button(MyLevelsPage.OpenButton));
        var view = GameObject.FindObjectOfType<MyLevelsView>()!;
        Assert.True(view.Panel!.ActiveSelf, "MY LEVELS did not open");
        return view;
    }

    private static LevelDraft TwoCars(string title)
    {
        var d = LevelDraft.Starter();
        d.Title = title;
        d.Place(DraftPiece.ParkedCar, new Vector2(-4, 8));
        d.Place(DraftPiece.ParkedCar, new Vector2(4, 8));
        return d;
    }

    private static readonly LevelProof Claimed = new() { Build = "someone else's", Car = 0, AutopilotSeconds = 9, HumanWins = 20, HumanSeeds = 20, HumanMedianSeconds = 15 };

    [Fact]
    public void A_level_chosen_on_my_levels_plays_is_won_and_its_best_shows_with_the_main_levels_progress_untouched()
    {
        using var files = new PrefsFixture();
        using var f = new GameFixture(1f / 60f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        Prefs.SetInt(GameKeys.LevelsUnlocked, 12);
        Prefs.SetInt(OwnKeys.BestStars(1), 1);
        Prefs.SetFloat(OwnKeys.BestTime(1), 99f);
        try
        {
            // Saved as the editor saves a level it has just proved, beside a second one.
            UserLevels.Save(LevelDraftJson.Write(TwoCars("Between Two"), Claimed), "Between Two");
            var second = TwoCars("Side Door");
            second.Place(DraftPiece.Cone, new Vector2(8, 0));
            UserLevels.Save(LevelDraftJson.Write(second, Claimed), "Side Door");

            var view = OpenPage(f);
            Assert.Equal(["BETWEEN TWO", "SIDE DOOR"], view.Rows.Select(r => r.Title.ToUpperInvariant()));
            Assert.Equal("NOT WON YET", view.Bests[0].Content);
            Assert.True(view.Plays[0].GameObject.ActiveSelf && view.Plays[1].GameObject.ActiveSelf);
            Assert.NotNull(view.Sketches[1].Sprite);

            f.Host.Click(AttemptDriver.Button("Play_My_Level_1"));
            Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is not null, 240), "the level never started");
            f.Host.Step(5);
            Assert.Equal("Between Two", MyLevelPlay.Playing?.Title);
            Assert.True(LevelSandbox.Playing);
            var body = GameObject.FindObjectOfType<Car_Controller>()!.Body!;
            var bay = GameObject.FindWithTag(LevelBuilder.FinishTag)!.Transform;
            body.Position = bay.Position + new Vector3(0, 0.1f, 0);
            body.Rotation = bay.Rotation;
            body.Velocity = Vector3.Zero;
            Assert.True(f.Host.StepUntil(() => Game_Main.Instance!.Winpanel!.ActiveSelf, 400), "no win card");
            f.Host.Click(AttemptDriver.Button("Menu"));
            Assert.True(f.Host.StepUntil(() => GameObject.FindObjectOfType<MyLevelsView>() is { Panel.ActiveSelf: true }, 240), "back did not come to MY LEVELS");
            f.Host.Step(2);

            view = GameObject.FindObjectOfType<MyLevelsView>()!;
            Assert.True(GameObject.FindObjectOfType<Main_Theme>()!.Level_Selection!.ActiveSelf, "MY LEVELS is not on the grid");
            Assert.StartsWith("BEST ", view.Bests[0].Content);
            Assert.Equal("NOT WON YET", view.Bests[1].Content);
            var id = view.Rows[0].Id;
            Assert.InRange(MyLevelBests.Stars(id), 1, 3);
            Assert.NotNull(MyLevelBests.Seconds(id));
            // The main levels' progress is as it was, and what was won is kept on disk.
            Assert.False(LevelSandbox.Playing);
            Assert.Null(LevelCatalog.PlayFrom);
            Assert.Equal((12, 1, 99f), (Prefs.GetInt(GameKeys.LevelsUnlocked), Prefs.GetInt(OwnKeys.BestStars(1)), Prefs.GetFloat(OwnKeys.BestTime(1))));
            Prefs.Save();
            Assert.Equal(MyLevelBests.Stars(id), PreferenceStore.Open(files.DataDirectory).GetInt(MyLevelBests.StarsKey(id), 0));
        }
        finally
        {
            LevelSandbox.End();
            UserLevelChecks.Reset();
        }
    }

    [Fact]
    public void A_dropped_in_file_is_checked_in_the_background_then_shown_or_refused_with_its_reason_and_not_proved_again()
    {
        using var files = new PrefsFixture();
        using var f = new GameFixture(1f / 60f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        var asked = new List<(string Json, int Car, TaskCompletionSource<(LevelProof?, IReadOnlyList<string>)> Done)>();
        LevelEditor.Prover = (json, car) =>
        {
            var done = new TaskCompletionSource<(LevelProof?, IReadOnlyList<string>)>();
            asked.Add((json, car, done));
            return done.Task;
        };
        try
        {
            var dir = Path.Combine(files.DataDirectory, UserLevels.Folder);
            Directory.CreateDirectory(dir);
            // A good level; one walled off, and one mined end to end, both carrying a proof record that says they were won.
            File.WriteAllText(Path.Combine(dir, "good.json"), LevelDraftJson.Write(TwoCars("Good One"), Claimed));
            var walled = TwoCars("Walled");
            walled.Place(DraftPiece.Wall, new Vector2(0, 0));
            File.WriteAllText(Path.Combine(dir, "walled.json"), LevelDraftJson.Write(walled, Claimed));
            var mined = TwoCars("Mined");
            for (float x = -11; x <= 11; x += 1) mined.Place(DraftPiece.Mine, new Vector2(x, 0));
            File.WriteAllText(Path.Combine(dir, "forged.json"), LevelDraftJson.Write(mined, Claimed));

            var view = OpenPage(f);
            f.Host.Step(2);
            Assert.Contains("walled.json: finish: cannot be reached", view.Refusals!.Content);
            Assert.Equal(["MINED", "GOOD ONE"], view.Rows.Select(r => r.Level!.Title.ToUpperInvariant()));
            Assert.All(view.Rows, r => Assert.True(r.Checking));
            Assert.StartsWith(MyLevelsView.Checking, view.Proofs[0].Content);
            Assert.False(view.Plays[0].GameObject.ActiveSelf, "a level being checked can be played");

            // The proofs the page asked for, one at a time, as a worker would run them.
            for (int i = 0; i < 2; i++)
            {
                Assert.True(f.Host.StepUntil(() => asked.Count > i, 60), "the second proof was never asked for");
                var (json, car, done) = asked[i];
                // Two seeds of the human model are enough to tell these two apart.
                var outcome = LevelProver.Prove(f.Host, json, car, humanSeeds: 2);
                done.SetResult((outcome.Proof, outcome.Problems));
                // The proof played on this host; the page opened again takes its verdict in and asks for the next.
                view = OpenPage(f);
                f.Host.Step(2);
            }
            Assert.Equal(2, asked.Count);
            var good = Assert.Single(view.Rows);
            Assert.Equal("Good One", good.Title);
            Assert.True(good.Playable);
            Assert.StartsWith("PROVEN: AUTOPILOT", view.Proofs[0].Content);
            Assert.Equal(LevelProver.Build, good.Proof!.Build); // this build's own proof, not the record the file carried
            Assert.Contains("forged.json: the autopilot could not park it", view.Refusals!.Content);
            Assert.Equal(1, view.Refusals.Content.Split('\n').Count(l => l.StartsWith("forged.json: ", StringComparison.Ordinal)));

            // Opened again, in a fresh game on the same folder: nothing is proved again.
            UserLevelChecks.Reset();
            OpenPage(f);
            f.Host.Step(2);
            Assert.Equal(2, asked.Count);
            Assert.True(GameObject.FindObjectOfType<MyLevelsView>()!.Rows.Single().Playable);

            // A changed file is a new file: proved again.
            File.AppendAllText(Path.Combine(dir, "good.json"), "\n");
            OpenPage(f);
            f.Host.Step(2);
            Assert.Equal(3, asked.Count);
        }
        finally
        {
            LevelEditor.Prover = null;
            UserLevelChecks.Reset();
        }
    }
}
