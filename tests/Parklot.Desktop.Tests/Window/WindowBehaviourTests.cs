/*
 * Drives the game through a real X window and checks the size it shows, the code it exits with and
 * the settings it leaves in its data directory. The window test goes from Launch to WaitForWindow
 * for the window id, sends keys and sizes through xdotool, and ends each run with Quit, because
 * the settings are read back only once the process has gone. A second launch on the same directory
 * must then open at the saved size. The remaining tests start no game: they write a settings file
 * into a fresh directory and call WindowSettings directly.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The window as a player handles it: resized, switched to full screen with F11, closed and opened again.</summary>
public class WindowBehaviourTests
{
    /// <summary>
    /// Asks xdotool for the window's size and parses its text, so "Geometry: 1000x640" becomes
    /// (1000, 640). Output without such a line fails the test here.
    /// </summary>
    private static (int W, int H) Geometry(VirtualDisplay display, string window)
    {
        var m = Regex.Match(display.Xdotool("getwindowgeometry", window), @"Geometry: (\d+)x(\d+)");
        Assert.True(m.Success, "xdotool gave no geometry");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>
    /// Polls every 100 ms for up to five seconds, since a resize takes effect some time after the
    /// request. On a timeout it returns the last size seen instead of throwing, so the caller's
    /// Assert.Equal reports what the window really measured.
    /// </summary>
    private static (int W, int H) WaitForSize(VirtualDisplay display, string window, (int, int) size)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        var now = Geometry(display, window);
        while (now != size && DateTime.UtcNow < until) { Pause.For(100); now = Geometry(display, window); }
        return now;
    }

    // Real key events (not sent ones) to the window under the pointer, which has the focus without a window manager.
    private static void Key(VirtualDisplay display, string window, string keys)
    {
        display.Xdotool("mousemove", "--window", window, "40", "40");
        display.Xdotool("key", "--delay", "60", keys);
    }

    /// <summary>
    /// Both output streams are redirected, so the caller has to read them: a full pipe would block
    /// the game. No size is passed on the command line, which leaves the window's size to the data
    /// directory.
    /// </summary>
    private static Process Launch(VirtualDisplay display, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { ExecutableRunner.Dll, "--scene", "Menu", "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Presses Ctrl+Q up to four times, waiting five seconds after each. A game still running after
    /// that is killed before the test fails, so it does not outlive the test.
    /// </summary>
    private static void Quit(VirtualDisplay display, string window, Process game)
    {
        // A busy machine may still be opening the scene when the first chord arrives; a player presses again.
        for (int i = 0; i < 4 && !game.HasExited; i++)
        {
            Key(display, window, "ctrl+q");
            game.WaitForExit(5_000);
        }
        if (!game.HasExited) { game.Kill(); Assert.Fail("Ctrl+Q did not close the game"); }
        Assert.Equal(0, game.ExitCode);
    }

    [XEventsFact]
    public void The_window_opens_as_it_was_left_and_F11_switches_full_screen_and_back()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-window").FullName;
        // A size smaller than the display in both directions, so that windowed and full screen
        // cannot be mistaken for each other.
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{\"width\":1000,\"height\":640}");
        // The private display has a screen of 1280x720, which is the size full screen must reach
        // below; a display the machine already has could be any size.
        using var display = VirtualDisplay.OpenPrivate();

        using (var game = Launch(display, dir))
        {
            _ = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
            Assert.Equal((1000, 640), WaitForSize(display, window, (1000, 640)));
            Pause.For(1000);
            Key(display, window, "F11");
            Assert.Equal((1280, 720), WaitForSize(display, window, (1280, 720)));
            Key(display, window, "F11");
            Assert.Equal((1000, 640), WaitForSize(display, window, (1000, 640)));
            // Resized from outside the game, to a size found neither in the file nor on the
            // screen, so the value saved later can only come from this step.
            display.Xdotool("windowsize", window, "1100", "700");
            Assert.Equal((1100, 700), WaitForSize(display, window, (1100, 700)));
            // The X server can report the new size before the game has handled the change.
            Pause.For(300);
            Quit(display, window, game);
            // Result waits for the stream to end, which is why it is read after Quit.
            Assert.DoesNotContain("error", stderr.Result, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(new WindowSettings(1100, 700, false), WindowSettings.Load(dir));

        using (var game = Launch(display, dir))
        {
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
            Assert.Equal((1100, 700), WaitForSize(display, window, (1100, 700)));
            Pause.For(1000); // the menu's first frames: keys sent before the game reads them are the window library's alone
            Quit(display, window, game);
        }
    }

    /// <summary>
    /// The cases are a missing field, sizes under the minimum, text in place of a number, text that
    /// is not JSON, and a width over the maximum. Each gives null and exactly one warning, even
    /// 10x10, where both fields are out of range.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":1000}")]
    [InlineData("{\"width\":10,\"height\":10}")]
    [InlineData("{\"width\":\"big\",\"height\":700}")]
    [InlineData("not json")]
    [InlineData("{\"width\":99999999,\"height\":700}")]
    public void A_window_file_that_cannot_be_used_opens_the_default_window_with_one_warning(string content)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-window").FullName;
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), content);
        using var log = new LogCapture();
        Assert.Null(WindowSettings.Load(dir));
        Assert.Single(log.Warnings);
        Assert.Contains(WindowSettings.FileName, log.Warnings[0]);
    }

    /// <summary>
    /// The warning must hold the file's full path, the field and what was expected of it. The
    /// ranges differ by field: width runs from 320 to 8192, height from 200 to 8192.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":1000}", "height: missing; expected a whole number")]
    [InlineData("{\"width\":\"big\",\"height\":700}", "width: expected a whole number from 320 to 8192, got \"big\"")]
    [InlineData("{\"width\":1000,\"height\":10}", "height: expected a whole number from 200 to 8192, got 10")]
    public void A_window_file_problem_names_the_file_and_the_field(string content, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-window").FullName;
        var path = Path.Combine(dir, WindowSettings.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();
        Assert.Null(WindowSettings.Load(dir));
        Assert.Contains($"{path}: {expected}", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Window_settings_round_trip_and_leave_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-window").FullName;
        new WindowSettings(1440, 810, true, Shadows: false).Save(dir);
        Assert.Equal(new WindowSettings(1440, 810, true, Shadows: false), WindowSettings.Load(dir));
        // Listing the whole directory after the save shows any leftover: a second file would make
        // the two sequences differ.
        Assert.Equal(new[] { WindowSettings.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
