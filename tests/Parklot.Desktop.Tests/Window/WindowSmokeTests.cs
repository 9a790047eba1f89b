using Raylib_cs;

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
        var (distinct, width, height) = Inspect(png);
        Assert.Equal((1280, 720), (width, height));
        // A flat or unlit frame shows a handful of colours; a lit scene with soft shadows shows well over a hundred.
        Assert.True(distinct > 100, $"only {distinct} distinct colours: the frame looks flat");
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
