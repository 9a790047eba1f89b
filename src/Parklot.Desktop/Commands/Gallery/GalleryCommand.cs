using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Commands.Gallery;

/// <summary>
/// <c>parklot screenshot [--out DIR]</c> (without <c>--levels</c>): writes the gallery (menu, showroom, level grid, a level being
/// driven in each camera view and in a 21:9 window, a first run at 800×600, confetti on the bay, the win and failure panels, the accessibility card, the editor with and without its moving props, MY LEVELS with two levels, and the bay, the win and the failure in the colour-safe palette) as PNGs into DIR (default docs/gallery). Each picture is
/// taken by a fresh run of the game in its own window, with progress kept in a throwaway directory and no adverts in the way.
/// </summary>
internal static class GalleryCommand
{
    /// <summary>Each picture: its file name and the arguments of the run that takes it.</summary>
    public static readonly (string Name, string[] Args)[] Shots =
    [
        ("menu", ["--scene", "Menu", "--frames", "100"]),
        ("showroom", ["--scene", "Menu", "--stage", "showroom", "--frames", "150"]),
        ("grid", ["--scene", "Menu", "--stage", "grid", "--frames", "120"]),
        ("settings", ["--level", "2", "--stage", "settings", "--frames", "60"]),
        ("driving", ["autopilot", "--level", "3", "--frames", "200"]),
        ("driving-top-down", ["autopilot", "--level", "3", "--frames", "200", "--view", "top-down"]),
        ("driving-chase", ["autopilot", "--level", "3", "--frames", "200", "--view", "chase"]),
        ("driving-21x9", ["autopilot", "--level", "3", "--frames", "200", "--window", "2520x1080"]),
        ("first-run-800x600", ["--level", "1", "--frames", "150", "--window", "800x600"]),
        ("finish", ["--level", "1", "--stage", "win", "--frames", "66"]),
        ("win", ["--level", "1", "--stage", "win", "--frames", "220"]),
        ("fail", ["--level", "2", "--stage", "fail", "--frames", "220"]),
        ("access", ["--scene", "Menu", "--stage", "access", "--frames", "100"]),
        ("editor", ["edit", "--stage", "editor", "--frames", "60"]),
        ("editor-props", ["edit", "--stage", "editor-props", "--frames", "60"]),
        ("my-levels", ["--scene", "Menu", "--stage", "my-levels", "--frames", "120"]),
        ("driving-colour-safe", ["autopilot", "--level", "3", "--frames", "200", "--palette", "colour-safe"]),
        ("finish-colour-safe", ["--level", "1", "--stage", "win", "--frames", "66", "--palette", "colour-safe"]),
        ("win-colour-safe", ["--level", "1", "--stage", "win", "--frames", "220", "--palette", "colour-safe"]),
        ("fail-colour-safe", ["--level", "2", "--stage", "fail", "--frames", "220", "--palette", "colour-safe"]),
    ];

    public static int Run(Options options)
    {
        var dir = CommandLine.CreateOutputDirectory(options.Out ?? Path.Combine("docs", "gallery"));
        int failed = 0;
        foreach (var (name, args) in Shots)
        {
            var file = Path.Combine(dir, name + ".png");
            var data = Directory.CreateTempSubdirectory("parklot-gallery").FullName;
            try
            {
                // A picture that names its own window size keeps it.
                string[] window = args.Contains("--window") ? [] : ["--window", $"{options.WindowWidth}x{options.WindowHeight}"];
                var (code, err) = RunSelf([.. args, "--ads", "off", .. window, "--data-dir", data, "--screenshot", file]);
                // The autopilot ends 1 when the run is cut short by the frame limit: the picture is what counts.
                if (!File.Exists(file) || (code != 0 && args[0] != "autopilot"))
                {
                    failed++;
                    Log.Error($"screenshot {name}: the run ended {code} without a picture\n{err}");
                    continue;
                }
                Console.WriteLine($"{name}: {file}");
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static (int Code, string Stderr) RunSelf(string[] args)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        var self = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.FileName = self;
            psi.ArgumentList.Add(Bench.SelfProcess.Assembly);
        }
        else psi.FileName = self;
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, err.Result);
    }
}
