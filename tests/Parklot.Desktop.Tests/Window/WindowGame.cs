using System.Diagnostics;
using System.Globalization;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The real game in a window on a virtual display, driven by X events the way a player's hands make them.</summary>
internal static class WindowGame
{
    /// <summary>
    /// Starts the game with <paramref name="args"/> (no sound) on <paramref name="display"/>, waits for its window and
    /// <paramref name="settleMs"/> of first frames, lets <paramref name="play"/> send events to the window, then waits for a
    /// clean exit and returns the game's log.
    /// </summary>
    public static string Run(VirtualDisplay display, IEnumerable<string> args, int settleMs, Action<string> play)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutableRunner.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
        Pause.For(settleMs);
        play(window);
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        Assert.True(game.ExitCode == 0, stderr.Result);
        return stderr.Result;
    }

    /// <summary>A window coordinate as xdotool takes it.</summary>
    public static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
