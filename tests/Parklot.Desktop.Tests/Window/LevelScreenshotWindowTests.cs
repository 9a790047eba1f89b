namespace Parklot.Desktop.Tests.Window;

/// <summary>parklot screenshot: a PNG of each chosen level and a contact sheet of them.</summary>
public class LevelScreenshotWindowTests
{
    [WindowFact]
    public void Chosen_levels_are_shot_and_laid_out_on_a_contact_sheet()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-shots").FullName;
        var r = ExecutableRunner.Run(new[] { "screenshot", "--levels", "1,81", "--out", dir, "--frames", "20" }, window: true, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        foreach (var name in new[] { "level-001.png", "level-081.png", "contact-sheet.png" })
            Assert.True(new FileInfo(Path.Combine(dir, name)).Length > 10_000, $"{name} is missing or empty");
        // Four 640 × 360 tiles to a row, one row for two shots.
        var sheet = File.ReadAllBytes(Path.Combine(dir, "contact-sheet.png"));
        int width = sheet[16] << 24 | sheet[17] << 16 | sheet[18] << 8 | sheet[19];
        int height = sheet[20] << 24 | sheet[21] << 16 | sheet[22] << 8 | sheet[23];
        Assert.Equal((2560, 360), (width, height));
    }
}
