using System.Diagnostics;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The colours asked for on the command line reach every way of playing, the autopilot's drive as well.</summary>
public class PaletteWindowTests
{
    [PictureCompareFact]
    public void The_autopilots_drive_wears_the_colour_safe_palette_when_asked()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-palette").FullName;
        string Shot(string palette)
        {
            var file = Path.Combine(dir, palette + ".png");
            var r = ExecutableRunner.Run(["autopilot", "--level", "3", "--frames", "60", "--palette", palette, "--data-dir", Path.Combine(dir, palette), "--screenshot", file],
                window: true, timeoutSeconds: 180);
            // The frame count ends the drive before it parks; the picture is what counts.
            Assert.True(File.Exists(file), r.Stdout + r.Stderr);
            return file;
        }
        var standard = Shot("standard");
        var safe = Shot("colour-safe");
        var psi = new ProcessStartInfo("/usr/bin/compare") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-metric", "AE", standard, safe, "null:" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var differing = p.StandardError.ReadToEnd().Trim();
        p.WaitForExit();
        // The bay's outline and fill and the barriers' stripes change colour: thousands of pixels, not a few.
        Assert.True(double.Parse(differing.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) > 2000, $"only {differing} pixels differ");
    }
}

/// <summary>A window test that compares pictures with ImageMagick: skipped, with the reason, where either is missing.</summary>
public sealed class PictureCompareFactAttribute : FactAttribute
{
    public PictureCompareFactAttribute()
    {
        if (ExecutableRunner.NoWindowReason is { } reason) Skip = reason;
        else if (!File.Exists("/usr/bin/compare")) Skip = "ImageMagick's compare is not installed";
    }
}
