using System.Diagnostics;
using System.Globalization;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The real game in a window on a virtual display, driven by X events the way a player's hands make them.</summary>
internal static class WindowGame
{
    /// <summary>
    /// Starts the game with <paramref name="args"/> (no sound) on <paramref name="display"/>, waits for its window, for
    /// <paramref name="readyLine"/> in its log when given (a scene that says it is up), and <paramref name="settleMs"/> of
    /// first frames, lets <paramref name="play"/> send events to the window, then waits for a clean exit and returns the game's log.
    /// <paramref name="onWindow"/> runs as soon as the window is there, before the scene is up (to rest the pointer somewhere).
    /// </summary>
    public static string Run(VirtualDisplay display, IEnumerable<string> args, int settleMs, Action<string> play, string? readyLine = null, Action<string>? onWindow = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutableRunner.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        using var game = new Process { StartInfo = psi };
        var log = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.Start();
        game.BeginErrorReadLine();
        _ = game.StandardOutput.ReadToEndAsync();
        string Log() { lock (log) return log.ToString(); }
        var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
        onWindow?.Invoke(window);
        if (readyLine is not null)
        {
            for (int i = 0; i < 600 && !Log().Contains(readyLine, StringComparison.Ordinal) && !game.HasExited; i++) Pause.For(100);
            Assert.True(Log().Contains(readyLine, StringComparison.Ordinal), $"the game never said \"{readyLine}\":\n{Log()}");
        }
        Pause.For(settleMs);
        play(window);
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        game.WaitForExit(); // the log's last lines
        Assert.True(game.ExitCode == 0, Log());
        return Log();
    }

    /// <summary>A window coordinate as xdotool takes it.</summary>
    public static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
