namespace Parklot.Desktop.Tests.Window;

/// <summary>The service overlays drawn in a real window: the pixels where the layout puts them show them.</summary>
public class ServiceOverlayWindowTests
{
    private static string Shoot(string script, string seconds, string name)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-overlay");
        var png = Path.Combine(dir.FullName, name + ".png");
        var r = ExecutableRunner.Run(new[] { "--scene", "services-demo", "--seconds", seconds, "--screenshot", png, "--data-dir", dir.FullName },
            window: true, env: new Dictionary<string, string> { ["PARKLOT_SERVICES_DEMO"] = script });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(png), "no screenshot written");
        return png;
    }

    private static (int R, int G, int B) Pixel(string png, int x, int y) => Screenshot.Load(png).At(x, y);

    [WindowFact]
    public void An_interstitial_covers_the_window_and_the_review_dialog_sits_in_the_middle()
    {
        var advert = Shoot("1@2.5", "4", "advert");
        // The call to action (left column, 72 % down) is the advert's green.
        var cta = Pixel(advert, 100, 553);
        Assert.True(cta.G > 180 && cta.R < 120 && cta.B < 150, $"call to action pixel is {cta}");
        // The top-centre banner is hidden under the advert: its spot shows the advert's gradient, not black.
        var top = Pixel(advert, 640, 3);
        Assert.False(top is { R: < 10, G: < 10, B: < 10 }, "the banner shows through the advert");

        // The demo panel is drawn over the ground too: overlays must not be depth-tested against the 3D scene.
        var panelOverGround = Pixel(Shoot("", "2.5", "panel"), 60, 680);
        Assert.True(panelOverGround is { R: < 45, G: < 45, B: < 55 }, $"panel pixel over the ground is {panelOverGround}");

        // The review script asks the store a second after the press; the dialog follows its answer.
        var review = Shoot("4@1,stars:5@3", "4", "review");
        var panel = Pixel(review, 420, 300);
        Assert.True(panel is { R: > 240, G: > 240, B: > 240 }, $"dialog panel pixel is {panel}");
        var star = Pixel(review, 788, 352); // centre of the fifth star
        Assert.True(star.R > 230 && star.G > 150 && star.B < 80, $"fifth star pixel is {star}");
        var dimmed = Pixel(review, 1200, 650);
        Assert.True(dimmed.R < 90 && dimmed.G < 90, $"the game around the dialog is not dimmed: {dimmed}");
    }
}
