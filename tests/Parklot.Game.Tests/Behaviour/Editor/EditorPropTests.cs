/*
 * Follows one prop per case from the editor's keys or pointer, through the draft and the level
 * file, into a running test drive. OpenFromMenu brings up the editor, the switch on how chooses
 * and places the piece, and LevelDraftJson.Write and LevelFile.Parse then turn the draft into a
 * level whose objects are checked. The level is read back into a draft before T starts the drive.
 * LevelEditor holds the draft in a static member, so the test reads it there, while the editor
 * instance gives the current piece and the blocks drawn.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Editor;

namespace Parklot.Game.Tests.Behaviour.Editor;

/// <summary>Each moving prop placed as a player places it (its key, the palette and a click, or stepping through the palette), turned, saved as the level format with its fields, past the level checks, and alive in a test drive.</summary>
public class EditorPropTests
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

    // The cursor starts in the middle; each arrow press moves it a metre.
    private static void ArrowsTo(GameFixture f, Vector2 to)
    {
        // The cast drops any fraction, so targets must be whole metres. A target of -4, -3 becomes
        // four presses left and three down, and an axis at zero gets none.
        for (int i = 0; i < (int)MathF.Abs(to.X); i++) f.Host.Press(to.X > 0 ? Key.RightArrow : Key.LeftArrow);
        for (int i = 0; i < (int)MathF.Abs(to.Y); i++) f.Host.Press(to.Y > 0 ? Key.UpArrow : Key.DownArrow);
    }

    [Theory]
    // piece, how it is chosen and put down, where (metres), R presses
    [InlineData(DraftPiece.Turntable, "key", 6, 0, 1)]
    [InlineData(DraftPiece.Bars, "pointer", 0, 2, 0)]
    [InlineData(DraftPiece.Lift, "page", -7, 0, 0)]
    [InlineData(DraftPiece.Slider, "key", -4, -3, 2)]
    public void Each_prop_is_placed_turned_saved_with_its_fields_checked_and_driven(DraftPiece piece, string how, float x, float z, int turns)
    {
        using var f = new GameFixture(1f / 60f);
        var editor = OpenFromMenu(f);
        var at = new Vector2(x, z);
        int index = Array.IndexOf(LevelEditor.Palette, piece);
        switch (how)
        {
            case "key":
                f.Host.Press(LevelEditor.KeyFor(index));
                ArrowsTo(f, at);
                f.Host.Press(Key.Enter);
                break;
            // The index wraps at the palette's end, so a piece that comes before the current one
            // is still reached by going forward.
            case "page":
                // From the cone, Page Down steps on through the palette.
                for (int i = Array.IndexOf(LevelEditor.Palette, editor.Piece); i != index; i = (i + 1) % LevelEditor.Palette.Length) f.Host.Press(Key.PageDown);
                ArrowsTo(f, at);
                f.Host.Press(Key.Enter);
                break;
            case "pointer":
                f.Host.Click(AttemptDriver.Button("Piece_" + piece));
                // The draft's Y is the world's Z, so the grid point is put on the ground plane at
                // height 0 and projected to the window pixel to click.
                var window = Camera.Main!.WorldToScreenPoint(new Vector3(at.X, 0, at.Y), f.ScreenSize);
                f.Host.ClickWindow(new Vector2(window.X, window.Y));
                break;
        }
        Assert.Equal(piece, editor.Piece);
        var placed = Assert.Single(LevelEditor.Draft!.Items, i => i.Piece == piece);
        Assert.Equal(at, placed.At);
        for (int i = 0; i < turns; i++) f.Host.Press(Key.R);
        // Read again after the turns, because this item is compared later with the one that comes
        // back from the file.
        placed = LevelEditor.Draft.Items.Single(i => i.Piece == piece);
        Assert.Equal(turns, placed.Turns);
        f.Host.Step();
        Assert.NotNull(editor.Pieces!.Transform.Find(piece.ToString()));

        // The file: read back by the strict reader with the prop's own fields, past the checks saving runs, and the same piece again.
        var level = LevelFile.Parse(LevelDraftJson.Write(LevelEditor.Draft), "mine.json", LevelDraftJson.PlayedAs);
        var problems = new List<string>();
        LevelChecks.Run(level, problems);
        Assert.Empty(problems);
        var objects = level.Objects;
        switch (piece)
        {
            case DraftPiece.Turntable:
                var table = Assert.Single(objects, o => o.Type == LevelObjectType.Turntable).Turntable!;
                // The sweep is measured from the table's own yaw, so it stays a quarter turn
                // although this case has turned the piece once.
                Assert.Equal(90f, table.To - objects.Single(o => o.Type == LevelObjectType.Turntable).Yaw, 3);
                Assert.Equal(DraftProps.TableRadius, table.Radius);
                Assert.NotNull(table.Entry);
                Assert.Contains(level.Route, p => p.Speed == 0f && Vector2.Distance(p.Position, at) < DraftProps.TableRadius); // it stops on the plate
                break;
            case DraftPiece.Bars:
                var bars = Assert.Single(objects, o => o.Type == LevelObjectType.Bars).Bars!;
                Assert.Equal(2, bars.Bars.Count);
                Assert.Equal((DraftProps.BarsShown, DraftProps.BarsHidden), (bars.OpenTime, bars.CloseTime));
                break;
            case DraftPiece.Lift:
                // One lift piece is written as three objects, a lift, a ramp and a deck, and the
                // route has a stop within half a platform's width of the lift.
                var lift = Assert.Single(objects, o => o.Type == LevelObjectType.Lift);
                Assert.True(lift.Lift!.Target.Y < lift.Position.Y, "the lift does not come down");
                Assert.Single(objects, o => o.Type == LevelObjectType.Ramp);
                Assert.Single(objects, o => o.Type == LevelObjectType.Deck);
                Assert.Contains(level.Route, p => p.Speed == 0f && Vector2.Distance(p.Position, new Vector2(lift.Position.X, lift.Position.Z)) < DraftProps.LiftPlatform / 2f);
                break;
            case DraftPiece.Slider:
                var block = Assert.Single(objects, o => o.Animation is not null);
                // Two turns give a yaw of 90 degrees, which makes one turn 45.
                Assert.Equal(90f, block.Yaw);
                Assert.Equal(DraftProps.SliderPeriod, block.Animation!.Length);
                break;
        }
        var back = LevelDraftJson.Read(level, out int skipped);
        Assert.Equal(0, skipped);
        // Ids are set to 0 on both sides so that they don't count in the comparison, while piece,
        // position and turns must match.
        Assert.Equal(placed with { Id = 0 }, back.Items.Single(i => i.Piece == piece) with { Id = 0 });

        // A test drive plays it with the prop's own behaviour.
        f.Host.Press(Key.T);
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is not null, 120), "the test drive never started");
        f.Host.Step(5);
        switch (piece)
        {
            case DraftPiece.Turntable: Assert.NotNull(GameObject.FindObjectOfType<Rotater>()); break;
            case DraftPiece.Bars: Assert.Equal(DraftProps.BarsHidden, GameObject.FindObjectOfType<Game_Bar>()!.closeTime); break;
            case DraftPiece.Lift: Assert.NotNull(GameObject.FindObjectOfType<LiftGate>()); break;
            case DraftPiece.Slider: Assert.Contains(GameObject.FindObjectsOfType<Animator>(), a => a.GameObject.Name == "slider"); break;
        }
        // The test stops inside the drive without going back through the Menu button, so it ends
        // the drive itself; that state is static and would outlast this fixture.
        LevelEditor.EndDrive();
    }
}
