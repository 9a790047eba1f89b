using Raylib_cs;

namespace Parklot.Desktop.Tests.Window;

public class WindowSmokeTests
{
    [Theory]
    [InlineData("demo")]
    [InlineData("physics-demo")]
    public void Screenshot_of_a_demo_scene_is_a_lit_picture_not_one_flat_colour(string scene)
    {
        if (!ExecutableRunner.CanOpenWindow) return; // no display and no virtual screen on this machine
        var dir = Directory.CreateTempSubdirectory("parklot-shot");
        var png = Path.Combine(dir.FullName, "shot.png");
        var r = ExecutableRunner.Run(new[] { "--scene", scene, "--frames", "20", "--screenshot", png, "--data-dir", dir.FullName }, window: true);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(png), "no screenshot written");
        var (distinct, width, height) = Inspect(png);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(distinct > 200, $"only {distinct} distinct colours: the frame looks flat");
    }

    [Fact]
    public void A_screenshot_of_frame_n_is_the_same_picture_however_long_the_frames_took()
    {
        // Frame 20 used to mean "after however much real time 20 frames took": on a loaded machine the
        // car and camera had moved on, and the demo lot's flat colours could fall under the count above.
        if (!ExecutableRunner.CanOpenWindow) return; // no display and no virtual screen on this machine
        var dir = Directory.CreateTempSubdirectory("parklot-shot");
        var shots = new List<byte[]>();
        foreach (var slow in new[] { false, true })
        {
            var png = Path.Combine(dir.FullName, $"shot-{slow}.png");
            var env = slow ? new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" } : null;
            var r = ExecutableRunner.Run(new[] { "--scene", "physics-demo", "--frames", "20", "--screenshot", png, "--data-dir", dir.FullName }, window: true, env: env);
            Assert.True(r.ExitCode == 0, r.Stderr);
            shots.Add(Pixels(png));
        }
        Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), "the same frame differs between a fast and a slow run");
    }

    private static unsafe byte[] Pixels(string png)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            var colours = Raylib.LoadImageColors(img);
            var bytes = new ReadOnlySpan<byte>(colours, img.Width * img.Height * 4).ToArray();
            Raylib.UnloadImageColors(colours);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Counts distinct colours on a grid of samples, decoding the PNG with raylib (no window needed).</summary>
    private static unsafe (int Distinct, int Width, int Height) Inspect(string png)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            var pixels = Raylib.LoadImageColors(img);
            for (int y = 0; y < img.Height; y += 7)
                for (int x = 0; x < img.Width; x += 7)
                {
                    var c = pixels[y * img.Width + x];
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Raylib.UnloadImageColors(pixels);
            return (colours.Count, img.Width, img.Height);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
