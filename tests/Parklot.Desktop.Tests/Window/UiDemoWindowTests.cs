/*
 * Starts the real executable on the ui-demo scene and judges the screenshots it writes. Shot does
 * the run, Picture loads the file for pixel lookups, and the tests compare the result with
 * expected colours or with a second picture. The caller picks the PARKLOT_UI_CACHE value: auto for
 * the layout check, off and always for the pair that must look alike.
 */
namespace Parklot.Desktop.Tests.Window;

public class UiDemoWindowTests
{
    /// <summary>
    /// Returns the path even when the run failed, so the caller must check result.ExitCode before
    /// opening the picture.
    /// </summary>
    private static string Shot(string name, string size, string cache, out ExecutableRunner.Result result)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-ui");
        var png = Path.Combine(dir.FullName, name + ".png");
        result = ExecutableRunner.Run(
            new[] { "--scene", "ui-demo", "--frames", "40", "--window", size, "--screenshot", png, "--data-dir", dir.FullName },
            window: true, env: new Dictionary<string, string> { ["PARKLOT_UI_CACHE"] = cache }, screen: "1920x1080");
        return png;
    }

    [WindowTheory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920x1080", 1920, 1080)]
    public void Ui_demo_draws_its_cards_buttons_and_text_at_any_window_size(string size, int w, int h)
    {
        var png = Shot("demo", size, "auto", out var r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("parklot: error:", r.Stderr);
        using var img = new Picture(png);
        Assert.Equal((w, h), (img.Width, img.Height));
        // Places given as fractions of the window, so one table serves every size.
        AssertNear(img.At(0.37f * w, 0.5f * h, w), (248, 250, 252), "centre card background");
        // At 1280x720 this is about (198, 194), at 1920x1080 about (298, 292).
        AssertNear(img.At(0.155f * w, 0.27f * h, w), (245, 158, 11), "amber Play button");
        AssertNear(img.At(0.719f * w, 0.322f * h, w), (83, 94, 110), "locked level tile of the game grid");
        Assert.True(img.DistinctColours() > 400, "the screen looks flat");
    }

    [WindowFact]
    public void Cached_and_directly_drawn_frames_look_the_same()
    {
        var direct = Shot("direct", "1280x720", "off", out var r1);
        var cached = Shot("cached", "1280x720", "always", out var r2);
        Assert.True(r1.ExitCode == 0 && r2.ExitCode == 0, r1.Stderr + r2.Stderr);
        using var a = new Picture(direct);
        using var b = new Picture(cached);
        // The top two thirds hold no animation (the loading bar, timer and toast live below).
        int differing = 0, total = 0;
        // Every second pixel of every second row gives 235 x 640 = 150,400 samples, so the limit
        // below is 752 differing ones.
        for (int y = 0; y < 470; y += 2)
            for (int x = 0; x < 1280; x += 2)
            {
                total++;
                var (r, g, bl) = a.Get(x, y);
                var (r2c, g2, b2) = b.Get(x, y);
                // A sample counts as different only when one channel is off by more than 24, which
                // lets slight blending differences pass.
                if (Math.Max(Math.Abs(r - r2c), Math.Max(Math.Abs(g - g2), Math.Abs(bl - b2))) > 24) differing++;
            }
        Assert.True(differing < total / 200, $"{differing} of {total} sampled pixels differ");
    }

    private static void AssertNear((int R, int G, int B) actual, (int R, int G, int B) expected, string what)
    {
        // The largest channel difference decides, so a big error in one channel cannot be averaged
        // away by two good ones.
        int d = Math.Max(Math.Abs(actual.R - expected.R), Math.Max(Math.Abs(actual.G - expected.G), Math.Abs(actual.B - expected.B)));
        Assert.True(d <= 12, $"{what}: expected about {expected}, found {actual}");
    }

    /// <summary>A screenshot read through the test kit, with the lookups these checks use.</summary>
    private sealed class Picture(string path) : IDisposable
    {
        private readonly Screenshot shot = Screenshot.Load(path);

        public int Width => shot.Width;
        public int Height => shot.Height;
        public (int R, int G, int B) Get(int x, int y) => shot.At(x, y);
        /// <summary>
        /// The position goes on as floats, so turning a fraction of the window into a pixel is left
        /// to Screenshot.At.
        /// </summary>
        public (int R, int G, int B) At(float x, float y, int _) => shot.At(x, y);
        public int DistinctColours() => shot.DistinctColours();

        /// <summary>
        /// Nothing is released here; the method lets the tests hold a Picture in a using
        /// declaration.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
