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

    [WindowFact]
    public void A_screenshot_of_frame_n_is_the_same_picture_however_long_the_frames_took()
    {
        // Frame 20 used to mean "after however much real time 20 frames took": on a loaded machine the
        // car and camera had moved on, and the demo lot's flat colours could fall under the count above.
        var dir = Directory.CreateTempSubdirectory("parklot-shot");
        var shots = new List<Screenshot>();
        foreach (var slow in new[] { false, true })
        {
            var png = Path.Combine(dir.FullName, $"shot-{slow}.png");
            var env = slow ? new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" } : null;
            var r = ExecutableRunner.Run(new[] { "--scene", "physics-demo", "--frames", "20", "--screenshot", png, "--data-dir", dir.FullName }, window: true, env: env);
            Assert.True(r.ExitCode == 0, r.Stderr);
            shots.Add(Screenshot.Load(png));
        }
        int differing = 0;
        for (int y = 0; y < shots[0].Height; y += 2)
            for (int x = 0; x < shots[0].Width; x += 2)
                if (shots[0].At(x, y) != shots[1].At(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} sampled pixels differ between a fast and a slow run of the same frame");
    }
}
