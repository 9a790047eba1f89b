/*
 * Tests LevelDraft on its own, with no game host. One test runs a script of edits and compares the
 * draft's text from Show; the other writes a draft to a level file, parses it and reads it back.
 * Show leaves ids out and Sorted evens out the order, so two drafts compare equal when they hold
 * the same pieces in the same places.
 */
using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.Editor;

/// <summary>Making a level: pieces on the grid, turned, taken away, every step undone and redone, and the file it becomes.</summary>
public class LevelDraftTests
{
    private static string Show(LevelDraft d) => string.Join("; ", d.Items.Select(x => $"{x.Piece} {x.At.X:0.#},{x.At.Y:0.#} t{x.Turns}"));

    /// <summary>
    /// Positions go to the nearest half metre (1.2 to 1, 3.3 to 3.5) and are held within 40 of the
    /// middle. Turns wrap at 8, so 3 and 6 make 9, which is 1, and -1 is 7. A turn of 2 is one
    /// change, undone in one step.
    /// </summary>
    [Theory]
    // steps: place P x y | turn N | move x y | delete | undo | redo  (turn, move and delete act on the last placed piece)
    [InlineData("place Cone 1.2 3.3", "Cone 1,3.5 t0")]
    [InlineData("place Cone 1.2 3.3|turn 3|turn 6", "Cone 1,3.5 t1")]
    [InlineData("place Cone 1.2 3.3|turn -1", "Cone 1,3.5 t7")]
    [InlineData("place Barrier 0 0|move 99 -99", "Barrier 40,-40 t0")]
    [InlineData("place Cone 0 0|delete", "")]
    [InlineData("place Cone 0 0|delete|undo", "Cone 0,0 t0")]
    [InlineData("place Cone 0 0|turn 2|undo|undo", "")]
    [InlineData("place Cone 0 0|turn 2|undo|undo|redo|redo", "Cone 0,0 t2")]
    [InlineData("place Cone 0 0|undo|place Mine 2 2|redo", "Mine 2,2 t0")]   // a new change drops what could be redone
    [InlineData("place Spawn 3 3|place Spawn 5 5", "Spawn 5,5 t0")]           // one start: it moves
    [InlineData("place Spawn 3 3|delete", "Spawn 3,3 t0")]                   // and it stays
    public void Each_change_lands_on_the_grid_and_undoes_and_redoes(string steps, string expected)
    {
        var d = new LevelDraft();
        // The id Place returned last, which turn, move and delete are given.
        int last = 0;
        foreach (var step in steps.Split('|'))
        {
            var w = step.Split(' ');
            float F(int i) => float.Parse(w[i], System.Globalization.CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "place": last = d.Place(Enum.Parse<DraftPiece>(w[1]), new Vector2(F(2), F(3))); break;
                case "turn": d.Rotate(last, int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "move": d.Move(last, new Vector2(F(1), F(2))); break;
                case "delete": d.Delete(last); break;
                case "undo": d.Undo(); break;
                case "redo": d.Redo(); break;
            }
        }
        Assert.Equal(expected, Show(d));
    }

    [Fact]
    public void A_draft_becomes_a_level_file_the_strict_reader_takes_and_reads_back_as_the_same_pieces()
    {
        var d = LevelDraft.Starter();
        // The quotation marks are dropped on the way through the file, so the title comes back as
        // Corner tight.
        d.Title = "Corner \"tight\"";
        d.Place(DraftPiece.ParkedCar, new Vector2(-4, 8));
        d.Place(DraftPiece.ParkedCar, new Vector2(4, 8));
        d.Place(DraftPiece.Island, new Vector2(-6, -2), 2);
        d.Place(DraftPiece.Mine, new Vector2(6, 0));
        d.Place(DraftPiece.Cone, new Vector2(3, -3));
        d.Place(DraftPiece.Barrier, new Vector2(-3, 3), 1);
        d.Place(DraftPiece.Kerb, new Vector2(0, 11));
        d.Place(DraftPiece.RouteMark, new Vector2(0, -2));
        var proof = new LevelProof { Build = "1.0.0+abc", Car = 2, AutopilotSeconds = 12.5f, HumanWins = 15, HumanSeeds = 20, HumanMedianSeconds = 21.25f };
        var json = LevelDraftJson.Write(d, proof);
        var level = LevelFile.Parse(json, "mine.json", LevelDraftJson.PlayedAs);
        Assert.Equal("Corner tight", level.Title);
        // Eight pieces are placed but the route mark adds no object, which leaves seven beside the
        // four walls.
        Assert.Equal(4 + 7, level.Objects.Count); // the starter's walls and the pieces placed
        Assert.Equal((2, 15, 20, 12.5f), (level.Proof!.Car, level.Proof.HumanWins, level.Proof.HumanSeeds, level.Proof.AutopilotSeconds));
        var back = LevelDraftJson.Read(level, out int skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(Show(Sorted(d)), Show(Sorted(back)));
    }

    private static LevelDraft Sorted(LevelDraft d)
    {
        var s = new LevelDraft();
        // Places the pieces again in a fixed order, by piece, then X, then Y, so the comparison
        // does not depend on the order the file gives them in.
        foreach (var x in d.Items.OrderBy(x => x.Piece).ThenBy(x => x.At.X).ThenBy(x => x.At.Y)) s.Place(x.Piece, x.At, x.Turns);
        return s;
    }
}
