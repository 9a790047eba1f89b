/*
 * Holds the README to the drive keys the game starts with. ControlsTable finds the README in the
 * source tree and cuts out its table, and the tests compare the rows with DriveBindings.Defaults,
 * so a default key changed without its row can fail here.
 */
using System.Text.RegularExpressions;

namespace Parklot.Game.Tests.Api;

/// <summary>The README's controls table tells a player every default drive key and where the paint is chosen.</summary>
public class ReadmeControlsTests
{
    /// <summary>
    /// Null means no source tree was found above the test binaries; an empty string means the
    /// README has no such table. The tests report the first with a message of its own.
    /// </summary>
    private static string? ControlsTable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string readme = Path.Combine(dir.FullName, "README.md");
            if (!File.Exists(Path.Combine(dir.FullName, "Parklot.sln")) || !File.Exists(readme)) continue;
            var text = File.ReadAllText(readme);
            // The table ends at the first line that does not start with a pipe.
            var m = Regex.Match(text, @"## Controls\s*\n(?<table>(\|[^\n]*\n)+)");
            return m.Success ? m.Groups["table"].Value : "";
        }
        return null;
    }

    [Theory]
    [InlineData(DriveAction.Forward, "drive")]
    [InlineData(DriveAction.Reverse, "reverse")]
    [InlineData(DriveAction.SteerLeft, "steer")]
    [InlineData(DriveAction.Brake, "brake")]
    [InlineData(DriveAction.Gear, "gear")]
    public void Every_default_drive_key_is_in_the_controls_table_on_its_row(DriveAction action, string rowWord)
    {
        var table = ControlsTable();
        Assert.True(table is not null, "the tests run from the source tree, with README.md beside Parklot.sln");
        // The row whose action column names the action.
        var row = table!.Split('\n').FirstOrDefault(r => r.Split('|') is { Length: > 2 } cells && cells[1].Contains(rowWord, StringComparison.OrdinalIgnoreCase));
        // Text before the leading pipe is cell 0, so the action column is cell 1. Only the first
        // matching row is examined.
        Assert.True(row is not null, $"no controls row mentions \"{rowWord}\"");
        foreach (var key in DriveBindings.Defaults().KeysOf(action))
        {
            string caption = DriveBindings.Caption(key);
            // Either spelling will do: the caption, or the key's name without "Arrow", so UpArrow
            // would pass as Up.
            Assert.True(row!.Contains(caption, StringComparison.OrdinalIgnoreCase) || row.Contains(key.ToString().Replace("Arrow", ""), StringComparison.OrdinalIgnoreCase),
                $"the \"{rowWord}\" row does not name {key}: {row}");
        }
    }

    [Fact]
    public void The_controls_table_says_where_paint_is_chosen()
    {
        var table = ControlsTable();
        Assert.True(table is not null, "the tests run from the source tree, with README.md beside Parklot.sln");
        Assert.Contains("paint", table!, StringComparison.OrdinalIgnoreCase);
    }
}
