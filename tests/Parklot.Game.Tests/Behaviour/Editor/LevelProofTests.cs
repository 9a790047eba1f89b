/*
 * Runs levels through the prover and the folder of saved levels, and checks what is accepted and
 * why the rest is refused. A draft is written to JSON, LevelProver.Prove plays that JSON on the
 * test's host and returns a proof or problems, and UserLevels.Save and List put files into a
 * folder and read them back. Tests that need a folder make a temporary one and delete it in a
 * finally block.
 */
using System.Numerics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Editor;

namespace Parklot.Game.Tests.Behaviour.Editor;

/// <summary>Saving proves the level: the checks, the autopilot with the chosen car and the human model; the folder of saved levels lists what passed.</summary>
public class LevelProofTests
{
    [Fact]
    public void A_plain_level_is_proven_saved_with_its_proof_and_listed_under_my_levels()
    {
        using var f = new GameFixture(1f / 60f);
        var d = LevelDraft.Starter();
        d.Title = "First Try";
        d.Place(DraftPiece.ParkedCar, new Vector2(-4, 8));
        d.Place(DraftPiece.ParkedCar, new Vector2(4, 8));
        var outcome = LevelProver.Prove(f.Host, LevelDraftJson.Write(d), car: 1);
        Assert.True(outcome.Proven, string.Join("; ", outcome.Problems));
        var proof = outcome.Proof!;
        Assert.Equal(1, proof.Car);
        Assert.Equal(LevelProver.HumanSeeds, proof.HumanSeeds);
        // The level has to be won in at least half the seeds, rounded down.
        Assert.InRange(proof.HumanWins, LevelProver.HumanSeeds / 2, LevelProver.HumanSeeds);
        Assert.True(proof.AutopilotSeconds > 0 && proof.HumanMedianSeconds > 0);
        Assert.Equal(LevelProver.Build, proof.Build);
        Assert.Null(LevelCatalog.PlayFrom); // the shipped levels are back in play

        var dir = Directory.CreateTempSubdirectory("parklot-my-levels").FullName;
        try
        {
            // The draft is written a second time because the first JSON was made before there was
            // a proof to put in it. The title gives the file name, First Try becoming
            // first-try.json.
            var path = UserLevels.Save(LevelDraftJson.Write(d, proof), d.Title, dir);
            Assert.Equal("first-try.json", Path.GetFileName(path));
            var entry = Assert.Single(UserLevels.List(dir));
            Assert.Null(entry.Refused);
            Assert.Equal("First Try", entry.Title);
            Assert.Equal(proof.HumanWins, entry.Level!.Proof!.HumanWins);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("walled", "finish: cannot be reached")]        // a wall shuts the bay off: the checks refuse it before anyone drives
    [InlineData("overlapping", "inside")]                      // a parked car standing in a wall: the layout checks refuse it
    [InlineData("mined", "could not park it|the human model won it in only 0 of 2 seeds")] // mines across the lot: past the checks, nobody gets through
    public void A_level_made_to_be_impossible_is_refused_with_the_reasons(string how, string reason)
    {
        using var f = new GameFixture(1f / 60f);
        var d = LevelDraft.Starter();
        // One wall piece at the middle is enough to cut off the bay. The mined case lays 23 mines
        // a metre apart, from -11 to 11, through the same point.
        if (how == "walled") d.Place(DraftPiece.Wall, new Vector2(0, 0));
        else if (how == "overlapping")
        {
            d.Place(DraftPiece.Wall, new Vector2(8, -4));
            d.Place(DraftPiece.ParkedCar, new Vector2(8, -4));
        }
        else for (float x = -11; x <= 11; x += 1) d.Place(DraftPiece.Mine, new Vector2(x, 0));
        // The mined case's expected text, 0 of 2 seeds, depends on this count.
        var outcome = LevelProver.Prove(f.Host, LevelDraftJson.Write(d), car: 0, humanSeeds: 2);
        Assert.False(outcome.Proven);
        // Each part between the bars must appear in some problem, which need not be the same one.
        foreach (var r in reason.Split('|')) Assert.Contains(outcome.Problems, p => p.Contains(r));
    }

    [Theory]
    [InlineData("not json", "not-json.json")]
    [InlineData("{\"format\": 1}", "missing")]
    [InlineData("unproven", "not proven")]
    [InlineData("weak", "won it in only 3 of 20")]
    [InlineData("huge", "")]
    public void A_file_dropped_into_the_folder_that_fails_the_checks_is_refused_in_one_line(string what, string expected)
    {
        using var f = new GameFixture();
        var dir = Directory.CreateTempSubdirectory("parklot-my-levels").FullName;
        try
        {
            var good = LevelDraftJson.Write(LevelDraft.Starter());
            // Three names stand for generated contents; any other case is written to the file as
            // it is. The weak proof claims 3 wins in 20, and the huge file is ten one-byte spaces
            // over the limit.
            string text = what switch
            {
                "unproven" => good,
                "weak" => LevelDraftJson.Write(LevelDraft.Starter(), new LevelProof { Build = "x", Car = 0, AutopilotSeconds = 9, HumanWins = 3, HumanSeeds = 20 }),
                "huge" => new string(' ', (int)LevelFile.MaximumFileBytes + 10),
                _ => what,
            };
            File.WriteAllText(Path.Combine(dir, what.Replace(' ', '-') + ".json"), text);
            var entry = Assert.Single(UserLevels.List(dir));
            // A refused file still gets an entry, with no level and a single line that opens with
            // the file's name.
            Assert.Null(entry.Level);
            Assert.NotNull(entry.Refused);
            Assert.DoesNotContain('\n', entry.Refused);
            Assert.StartsWith(what.Replace(' ', '-') + ".json: ", entry.Refused);
            Assert.Contains(expected, entry.Refused);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
