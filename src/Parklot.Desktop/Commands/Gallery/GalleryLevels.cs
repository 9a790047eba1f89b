using System.Numerics;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Desktop.Commands.Gallery;

/// <summary>
/// Two levels of the player's own for the MY LEVELS picture, kept as the editor keeps a level it has proved,
/// with the figures `parklot prove` measured on these very drafts, and a best on the first.
/// </summary>
internal static class GalleryLevels
{
    public static void Keep()
    {
        var table = LevelDraft.Starter();
        table.Title = "Round The Table";
        table.Place(DraftPiece.Turntable, new Vector2(0, -1), 0);
        var bars = LevelDraft.Starter();
        bars.Title = "Mind The Bars";
        bars.Place(DraftPiece.Bars, new Vector2(0, 1), 0);
        var first = UserLevels.Save(LevelDraftJson.Write(table, Proof(15.1f, 20, 31.9f)), table.Title);
        UserLevels.Save(LevelDraftJson.Write(bars, Proof(7.1f, 20, 18.5f)), bars.Title);
        MyLevelBests.Record(UserLevels.IdOf(File.ReadAllBytes(first)), 3, 24.6f);
    }

    private static LevelProof Proof(float autopilot, int wins, float median)
        => new() { Build = Parklot.Tools.Editor.LevelProver.Build, Car = 0, AutopilotSeconds = autopilot, HumanWins = wins, HumanSeeds = 20, HumanMedianSeconds = median };
}
