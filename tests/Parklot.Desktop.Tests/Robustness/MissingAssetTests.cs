/*
 * Runs the real executable with PARKLOT_FONTS_DIR pointing at a temporary folder, once empty and
 * once holding a broken font, and expects exit code 1 with an error naming the file.
 */
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Tests.Robustness;

public class MissingAssetTests
{
    [Fact]
    public void Missing_font_stops_start_up_with_the_files_path()
    {
        var empty = Directory.CreateTempSubdirectory("parklot-nofonts");
        var r = ExecutableRunner.Run(new[] { "--scene", "ui-demo", "--frames", "5", "--data-dir", empty.FullName },
            env: new Dictionary<string, string> { ["PARKLOT_FONTS_DIR"] = empty.FullName });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(Path.Combine(empty.FullName, UiFonts.Regular + ".ttf"), r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr); // a message, not a stack trace
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_named_too()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-badfonts");
        // Good copies of the bundled fonts go in first, then the bold one is overwritten, so the
        // bold file is the only one that can cause the failure.
        foreach (var f in UiFonts.Bundled)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", f + ".ttf"), Path.Combine(dir.FullName, f + ".ttf"));
        // The file exists and can be read, so only a check of its content can reject it.
        File.WriteAllText(Path.Combine(dir.FullName, UiFonts.Bold + ".ttf"), "<html>not found</html>");
        var r = ExecutableRunner.Run(new[] { "--scene", "ui-demo", "--frames", "5", "--data-dir", dir.FullName },
            env: new Dictionary<string, string> { ["PARKLOT_FONTS_DIR"] = dir.FullName });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(UiFonts.Bold + ".ttf", r.Stderr);
        Assert.Contains("not a TrueType font", r.Stderr);
    }
}
