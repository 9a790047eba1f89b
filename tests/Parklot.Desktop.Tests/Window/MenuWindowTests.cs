/*
 * Runs the real executable on the Menu scene with prepared preferences and judges the picture by
 * single pixels. Shot writes the JSON a test gives it, runs 30 frames and returns the screenshot's
 * path; Pixel and AssertNear then compare colours at fixed places. Those coordinates are absolute,
 * so they hold only while the window size and menu layout stay as they are.
 */
namespace Parklot.Desktop.Tests.Window;

/// <summary>The menu drawn by the real executable: the showroom with its buttons, and the level grid on a return from the last level.</summary>
public class MenuWindowTests
{
    private static string Shot(string prefsJson)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-menu");
        // Must be on disk before the launch, in the directory passed as --data-dir.
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), prefsJson);
        var png = Path.Combine(dir.FullName, "menu.png");
        var r = ExecutableRunner.Run(new[] { "--scene", "Menu", "--frames", "30", "--screenshot", png, "--data-dir", dir.FullName }, window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("parklot: error:", r.Stderr);
        return png;
    }

    private static (int R, int G, int B) Pixel(string png, int x, int y) => Screenshot.Load(png).At(x, y);

    private static void AssertNear((int R, int G, int B) actual, (int R, int G, int B) expected, string what)
    {
        // The worst channel decides: (60, 204, 100) against (46, 204, 113) differs by 14, 0 and
        // 13, so 14 counts and passes.
        int d = Math.Max(Math.Abs(actual.R - expected.R), Math.Max(Math.Abs(actual.G - expected.G), Math.Abs(actual.B - expected.B)));
        Assert.True(d <= 16, $"{what}: expected about {expected}, found {actual}");
    }

    [WindowFact]
    public void The_menu_shows_the_play_and_sound_buttons_over_the_showroom()
    {
        var png = Shot("""{"version": 1, "ints": {}, "floats": {}, "strings": {}}""");
        AssertNear(Pixel(png, 490, 608), (46, 204, 113), "green play button");
        AssertNear(Pixel(png, 1160, 80), (61, 139, 253), "blue sound button");
    }

    [WindowFact]
    public void Coming_back_after_the_last_level_opens_the_grid_with_the_frontier_level_in_gold()
    {
        // With LevelsUnlocked at 1, level 1 is the frontier and level 2 must still look locked.
        var png = Shot("""{"version": 1, "ints": {"LevelsUnlocked": 1, "Next": 1}, "floats": {}, "strings": {}}""");
        AssertNear(Pixel(png, 227, 200), (255, 190, 62), "gold frontier tile of level 1"); // beside the level's sketch
        AssertNear(Pixel(png, 330, 200), (81, 91, 107), "grey locked tile of level 2");
    }
}
