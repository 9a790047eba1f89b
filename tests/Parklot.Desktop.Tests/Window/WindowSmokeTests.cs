namespace Parklot.Desktop.Tests.Window;

public class WindowSmokeTests
{
    [WindowTheory]
    [InlineData("demo")]
    [InlineData("physics-demo")]
    public void Screenshot_of_a_demo_scene_is_a_lit_picture_not_one_flat_colour(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-shot");
        var png = Path.Combine(dir.FullName, "shot.png");
        var r = ExecutableRunner.Run(new[] { "--scene", scene, "--frames", "20", "--screenshot", png, "--data-dir", dir.FullName }, window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(png), "no screenshot written");
        var shot = Screenshot.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        int distinct = shot.DistinctColours(step: 7);
        // A flat or unlit frame shows a handful of colours; a lit scene with soft shadows shows well over a hundred.
        Assert.True(distinct > 100, $"only {distinct} distinct colours: the frame looks flat");
    }
}
