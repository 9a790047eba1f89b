/*
 * Drives the level editor through the game host with key presses, clicks and steps, and reads the
 * outcome from the editor, the draft and the stored preferences. Tests enter by OpenFromMenu,
 * except the cursor test, which makes the same trip itself because it has to rest the pointer
 * between the click and the change of scene. The draft, the prover and the test drive flag are
 * static members of LevelEditor, so they carry over from scene to scene, while the editor object
 * has to be looked up again. The tests that touch progress or saved levels first open a preference
 * store in a PrefsFixture folder.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Editor;

namespace Parklot.Game.Tests.Behaviour.Editor;

/// <summary>The editor as a player uses it: the menu's EDITOR, keys that place, turn, remove and undo, a test drive that leaves progress alone, and a save that proves.</summary>
public class EditorSceneTests
{
    private static LevelEditor OpenFromMenu(GameFixture f)
    {
        f.ScreenSize = new Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(2);
        f.Host.Click(AttemptDriver.Button(MyLevelsPage.EditorButton));
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == EditorScene.Name, 60), "EDITOR did not open the editor");
        f.Host.Step();
        return GameObject.FindObjectOfType<LevelEditor>()!;
    }

    /// <summary>
    /// Needs the editor to have been opened, since it reads the static draft; it works in whatever
    /// scene is active.
    /// </summary>
    private static int Count(DraftPiece p) => LevelEditor.Draft!.Items.Count(x => x.Piece == p);

    [Fact]
    public void The_keys_choose_place_turn_remove_undo_and_redo_on_the_grid()
    {
        using var f = new GameFixture(1f / 60f);
        var editor = OpenFromMenu(f);
        var start = editor.At;
        f.Host.Press(Key.Alpha8);                    // cones
        Assert.Equal(DraftPiece.Cone, editor.Piece);
        f.Host.Type(Key.RightArrow, Key.RightArrow, Key.UpArrow);
        Assert.Equal(start + new Vector2(2, 1), editor.At);
        f.Host.Press(Key.Enter);
        Assert.Equal(1, Count(DraftPiece.Cone));
        // The cursor has not moved since Enter, so R and Delete both act on the cone just placed.
        f.Host.Press(Key.R);
        Assert.Equal(1, LevelEditor.Draft!.Items.Single(x => x.Piece == DraftPiece.Cone).Turns);
        f.Host.Press(Key.Delete);
        Assert.Equal(0, Count(DraftPiece.Cone));
        f.Host.Chord(Key.LeftControl, Key.Z);          // the removal undone
        Assert.Equal(1, Count(DraftPiece.Cone));
        f.Host.Chord(Key.LeftControl, Key.Z);          // the turn undone
        Assert.Equal(0, LevelEditor.Draft!.Items.Single(x => x.Piece == DraftPiece.Cone).Turns);
        // The history is place, turn, remove. Two undos leave the cone with 0 turns, and this one
        // redo brings back the turn but not the removal.
        f.Host.Chord(Key.LeftControl, Key.Y);
        Assert.Equal(1, LevelEditor.Draft!.Items.Single(x => x.Piece == DraftPiece.Cone).Turns);
        f.Host.Step();
        // Every piece is drawn as a block.
        Assert.Equal(LevelEditor.Draft!.Items.Count, editor.Pieces!.Transform.ChildCount);
    }

    [Fact]
    public void The_cursor_starts_in_the_middle_wherever_the_pointer_rested_and_follows_it_once_it_moves()
    {
        using var f = new GameFixture(1f / 60f);
        f.ScreenSize = new Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(2);
        f.Host.Click(AttemptDriver.Button(MyLevelsPage.EditorButton));
        f.Host.MouseTo(new Vector2(1400, 300));      // the pointer comes to rest over where the lot will be
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == EditorScene.Name, 60), "EDITOR did not open the editor");
        f.Host.Step(2);
        var editor = GameObject.FindObjectOfType<LevelEditor>()!;
        Assert.Equal(Vector2.Zero, editor.At);
        // This move from 1400, 300 to 1300, 400 is what hands the cursor to the pointer; until
        // then the pointer's resting place counted for nothing.
        f.Host.MouseTo(new Vector2(1300, 400), frames: 3);
        Assert.NotEqual(Vector2.Zero, editor.At);
    }

    [Fact]
    public void A_test_drive_plays_the_draft_and_comes_back_to_the_editor_with_the_players_progress_untouched()
    {
        // Declared before the game so that it is disposed after it, as using declarations unwind
        // in reverse order.
        using var files = new PrefsFixture();
        using var f = new GameFixture(1f / 60f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        // Marks to be found unchanged at the end. One star leaves room for a better result, so a
        // win recorded by the drive could show up as a higher number.
        Prefs.SetInt(GameKeys.LevelsUnlocked, 12);
        Prefs.SetInt(OwnKeys.BestStars(1), 1);
        var editor = OpenFromMenu(f);
        LevelEditor.Draft!.Place(DraftPiece.ParkedCar, new Vector2(5, 0));
        f.Host.Press(Key.T);
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is not null, 120), "the test drive never started");
        f.Host.Step(5);
        Assert.True(LevelEditor.TestDriving);
        // The level in play is the draft: its parked car stands where it was put.
        Assert.Contains(GameObject.FindGameObjectsWithTag(LevelBuilder.BarrierTag), b => Vector3.Distance(b.Transform.Position, new Vector3(5, b.Transform.Position.Y, 0)) < 0.5f);
        // The car is set down in the bay instead of driven there: just above it, turned the same
        // way and at rest. The win then has to come from the game's own rules within 400 steps.
        var body = GameObject.FindObjectOfType<Car_Controller>()!.Body!;
        var bay = GameObject.FindWithTag(LevelBuilder.FinishTag)!.Transform;
        body.Position = bay.Position + new Vector3(0, 0.1f, 0);
        body.Rotation = bay.Rotation;
        body.Velocity = Vector3.Zero;
        Assert.True(f.Host.StepUntil(() => Game_Main.Instance!.Winpanel!.ActiveSelf, 400), "no win on the draft");
        f.Host.Click(AttemptDriver.Button("Menu"));
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == EditorScene.Name, 120), "the drive did not come back to the editor");
        f.Host.Step(2);
        Assert.False(LevelEditor.TestDriving);
        Assert.Null(LevelCatalog.PlayFrom);
        Assert.Equal(1, Count(DraftPiece.ParkedCar)); // the draft outlived the drive
        Assert.Equal(12, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.Equal(1, Prefs.GetInt(OwnKeys.BestStars(1)));
        // Passes with the replay folder absent or empty. Existence is tested first because
        // GetFiles throws on a missing directory.
        Assert.False(Directory.Exists(Path.Combine(files.DataDirectory, ReplayLibrary.Folder)) && Directory.GetFiles(Path.Combine(files.DataDirectory, ReplayLibrary.Folder)).Length > 0);
    }

    [Fact]
    public void Saving_proves_the_level_keeps_it_under_my_levels_with_its_proof_and_an_impossible_one_is_refused_with_the_reason()
    {
        using var files = new PrefsFixture();
        using var f = new GameFixture(1f / 60f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        var host = f.Host;
        // This prover plays the level on the test's own host and returns a finished task, so the
        // verdict is already there when Save asks for it.
        LevelEditor.Prover = (json, car) =>
        {
            var o = LevelProver.Prove(host, json, car);
            return Task.FromResult<(LevelProof?, IReadOnlyList<string>)>((o.Proof, o.Problems));
        };
        try
        {
            var editor = OpenFromMenu(f);
            LevelEditor.Draft!.Title = "Between Two";
            LevelEditor.Draft.Place(DraftPiece.ParkedCar, new Vector2(-4, 8));
            LevelEditor.Draft.Place(DraftPiece.ParkedCar, new Vector2(4, 8));
            editor.Save();
            f.Host.Step(2);
            // The proof has played on this same host, so the editor is looked up afresh after
            // saving.
            var status = GameObject.FindObjectOfType<LevelEditor>()!.Status!.Content;
            Assert.StartsWith("SAVED between-two.json", status);

            // Walled off: refused, and the reason said.
            editor = GameObject.FindObjectOfType<LevelEditor>()!;
            // The draft still holds the two parked cars. The new title would give a new file,
            // no-way.json, which must not turn up later.
            LevelEditor.Draft!.Title = "No Way";
            LevelEditor.Draft.Place(DraftPiece.Wall, new Vector2(0, 0));
            editor.Save();
            f.Host.Step(2);
            status = GameObject.FindObjectOfType<LevelEditor>()!.Status!.Content;
            Assert.StartsWith("NOT SAVED: finish: cannot be reached", status);

            // A file dropped in beside them.
            File.WriteAllText(Path.Combine(files.DataDirectory, UserLevels.Folder, "dropped.json"), "{\"format\": 1}");

            // MY LEVELS on the grid lists the saved level with its proof, and refuses the dropped file in one line.
            f.Host.Click(AttemptDriver.Button("Editor_Menu"));
            Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
            f.Host.Step(2);
            f.Host.Click(AttemptDriver.Button("Play"));
            f.Host.Step(30);
            f.Host.Click(AttemptDriver.Button(MyLevelsPage.OpenButton));
            var view = GameObject.FindObjectOfType<MyLevelsView>()!;
            Assert.True(view.Panel!.ActiveSelf);
            Assert.Equal("BETWEEN TWO", view.Titles[0].Content);
            Assert.StartsWith("PROVEN: AUTOPILOT", view.Proofs[0].Content);
            Assert.NotNull(view.Sketches[0].Sprite);
            Assert.False(view.Titles[1].GameObject.ActiveSelf);
            Assert.Contains("dropped.json: ", view.Refusals!.Content);
            // The refused save shows up neither as a listed level nor as a refusal line.
            Assert.DoesNotContain("no-way", view.Refusals.Content + view.Titles[1].Content);
            // One press of Escape closes this page alone and leaves the level grid showing.
            f.Host.Press(Key.Escape);
            Assert.False(view.Panel.ActiveSelf);
            Assert.True(GameObject.FindObjectOfType<Main_Theme>()!.Level_Selection!.ActiveSelf, "the back key went past the page");
        }
        finally
        {
            // The prover is static, so it is cleared even when the test fails; a later test would
            // otherwise get one tied to a disposed host.
            LevelEditor.Prover = null;
        }
    }
}
