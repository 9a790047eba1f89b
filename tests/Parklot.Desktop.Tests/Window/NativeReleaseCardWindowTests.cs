using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Parklot.Desktop.Tests.Window;

/// <summary>
/// The native release build (tools/release.sh linux-x64), where the frame hooks a card inherits from its
/// base class are found by reflection over trimmed code: the accessibility card opens over the menu and
/// the back key closes it, and only it (the next press asks to quit).
/// </summary>
public class NativeReleaseCardWindowTests
{
    /// <summary>The PLAY button's face on the menu at 1280×720, and its green when nothing covers it.</summary>
    private const int PlayX = 490, PlayY = 608;
    private static readonly (int R, int G, int B) PlayGreen = (46, 204, 113);

    [NativeReleaseFact]
    public void In_the_native_build_the_back_key_closes_the_open_card_and_only_the_card()
    {
        using var display = VirtualDisplay.Open();
        Assert.False(Uncovered(Run(display, backPresses: 0)), "the accessibility card did not open over the menu");
        Assert.True(Uncovered(Run(display, backPresses: 1)), "one back press did not close the card, or also went back on the menu");
        Assert.False(Uncovered(Run(display, backPresses: 2)), "a second back press, on the bare menu, did not ask to quit");
    }

    private static bool Uncovered(Screenshot shot)
    {
        var (r, g, b) = shot.At(PlayX, PlayY);
        return Math.Max(Math.Abs(r - PlayGreen.R), Math.Max(Math.Abs(g - PlayGreen.G), Math.Abs(b - PlayGreen.B))) <= 16;
    }

    /// <summary>The menu with the accessibility card opened as a player opens it, the back key pressed, and the last frame.</summary>
    private static Screenshot Run(VirtualDisplay display, int backPresses)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-native-card").FullName;
        try
        {
            var png = Path.Combine(dir, "last.png");
            var psi = new ProcessStartInfo(NativeReleaseFactAttribute.Executable!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--scene", "Menu", "--stage", "access", "--ads", "off", "--seconds", "7", "--window", "1280x720", "--screenshot", png, "--data-dir", dir })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment["PARKLOT_NO_AUDIO"] = "1";
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            var window = display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30), game.Id);
            Pause.For(2000); // the card opens a few frames into the menu
            for (int i = 0; i < backPresses; i++)
            {
                // Real key events to the window under the pointer, which has the focus without a window manager.
                display.Xdotool("mousemove", "--window", window, "40", "40", "key", "Escape");
                Pause.For(700);
            }
            Assert.True(game.WaitForExit(60_000), "the game did not end");
            Assert.True(game.ExitCode == 0, stderr.Result);
            return Screenshot.Load(png);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>
/// Runs against the native linux-x64 release folder (PARKLOT_DIST, else dist/ at the repository root) on a display
/// with xdotool; skipped, with the reason, when there is none, when it is a ReadyToRun fallback, or when it is older
/// than the game's sources (a stale build would test old code).
/// </summary>
public sealed class NativeReleaseFactAttribute : FactAttribute
{
    public static readonly string? Executable = Find(out Reason);
    private static readonly string? Reason;

    public NativeReleaseFactAttribute()
    {
        if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed";
        else if (!ExecutableRunner.HasDisplay && !File.Exists("/usr/bin/Xvfb")) Skip = "no display and no Xvfb to make one";
        else if (Executable is null) Skip = Reason;
    }

    private static string? Find(out string? reason)
    {
        string? root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null && root is null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parklot.sln"))) root = d.FullName;
        if (root is null) { reason = "the repository root is not above the test assembly"; return null; }
        var version = Regex.Match(File.ReadAllText(Path.Combine(root, "Directory.Build.props")), "<ParklotVersion>([^<]+)</ParklotVersion>").Groups[1].Value;
        var dist = Environment.GetEnvironmentVariable("PARKLOT_DIST") is { Length: > 0 } d2 ? d2 : Path.Combine(root, "dist");
        var folder = Path.Combine(dist, $"parklot-{version}-linux-x64");
        var exe = Path.Combine(folder, "parklot");
        if (!File.Exists(exe)) { reason = $"no native release build at {folder}: run tools/release.sh linux-x64"; return null; }
        if (File.Exists(Path.Combine(folder, "parklot.dll"))) { reason = $"{folder} is a ReadyToRun build, not native code"; return null; }
        var built = File.GetLastWriteTimeUtc(exe);
        var newest = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")).Max(File.GetLastWriteTimeUtc);
        if (newest > built) { reason = $"the native build in {folder} is older than the sources: run tools/release.sh linux-x64"; return null; }
        reason = null;
        return exe;
    }
}
