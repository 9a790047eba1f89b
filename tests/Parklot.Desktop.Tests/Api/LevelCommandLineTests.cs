/*
 * Runs the real executable with --level: a level number is stored in prefs.json and opens the
 * Gameplay scene, while zero, a negative number or a word ends with exit code 2.
 */
namespace Parklot.Desktop.Tests.Api;

public class LevelCommandLineTests
{
    [Fact]
    public void Level_option_stores_the_level_and_opens_the_gameplay_scene()
    {
        // The test's own data directory keeps prefs.json apart from the player's and readable once
        // the process has ended.
        var dir = Directory.CreateTempSubdirectory("parklot-level").FullName;
        var r = ExecutableRunner.Run(new[] { "--level", "3", "--headless", "--frames", "5", "--data-dir", dir });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("in 'Gameplay'", r.Stderr);
        Assert.Contains("\"Current_Level\": 3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("three")]
    public void Level_option_refuses_what_is_not_a_level_number(string value)
    {
        var r = ExecutableRunner.Run(new[] { "--level", value, "--headless", "--frames", "1" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--level needs a whole number", r.Stderr);
    }
}
