/*
 * Starts this same program once per chosen level as a child process that saves one PNG, then joins
 * the PNGs into one sheet. Run blocks until the children have ended, and only then does Sheet
 * draw, in this process and from the files alone. The parallel part only reads the paths in shots,
 * while failures is shared and locked. A failed level does not stop the others: it is reported at
 * the end and turns the exit code to 1.
 */
using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Game.Content.Levels;
using Raylib_cs;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// <c>parklot screenshot --levels 1,8,16 [--out DIR] [--frames N] [--jobs N]</c>: a PNG of each chosen
/// level as it opens (each in its own window process, a few at a time), and a contact sheet of them
/// all, four to a row, in DIR/contact-sheet.png.
/// </summary>
internal static class ScreenshotCommand
{
    private const int Columns = 4, TileWidth = 640, TileHeight = 360;

    public static int Run(Options options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new UsageException("screenshot needs a display (run it under xvfb-run -a)");
        var catalog = LevelCatalog.For();
        var levels = RangeList.Parse("--levels", options.Levels ?? "1", 1, Math.Max(1, catalog.Count));
        var dir = CommandLine.CreateOutputDirectory(options.Out ?? "screenshots");
        int frames = options.Frames ?? 40;
        // Each child gets its own folder under this one, so children running side by side do not
        // share saved data.
        var data = Directory.CreateTempSubdirectory("parklot-shots").FullName;
        var shots = levels.ToDictionary(n => n, n => Path.Combine(dir, $"level-{n:000}.png"));
        var failures = new List<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs ?? 4 }, n =>
        {
            var info = new ProcessStartInfo { FileName = Environment.ProcessPath!, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Under the dotnet host the process path is the runtime, which needs the assembly as
            // its first argument.
            if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(Bench.SelfProcess.Assembly);
            foreach (var a in new[] { "--level", n.ToString(), "--frames", frames.ToString(), "--screenshot", shots[n], "--data-dir", Path.Combine(data, n.ToString()) })
                info.ArgumentList.Add(a);
            info.Environment["PARKLOT_NO_AUDIO"] = "1";
            using var p = Process.Start(info)!;
            // Both pipes are drained at once: reading them in turn could hang when the child fills
            // the one not being read.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(shots[n])) lock (failures) failures.Add($"level {n}: {err.Result.Trim().Split('\n').LastOrDefault()}");
            else Console.WriteLine($"screenshot: {shots[n]}");
        });
        foreach (var f in failures) Console.Error.WriteLine($"screenshot: {f}");
        // The files on disk, not the exit codes, decide what goes in the sheet.
        var made = levels.Where(n => File.Exists(shots[n])).ToList();
        if (made.Count > 0) Console.WriteLine($"screenshot: contact sheet {Sheet(made.Select(n => shots[n]).ToList(), Path.Combine(dir, "contact-sheet.png"))}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Lays the shots out four to a row, each scaled to one tile, and writes the sheet.</summary>
    private static string Sheet(List<string> shots, string path)
    {
        // Rounds up: 5 shots give (5 + 3) / 4 = 2 rows.
        int rows = (shots.Count + Columns - 1) / Columns;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var sheet = Raylib.GenImageColor(Columns * TileWidth, rows * TileHeight, new Color(20, 24, 32, 255));
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = Raylib.LoadImage(shots[i]);
            var source = new Rectangle(0, 0, shot.Width, shot.Height);
            // The shot at index 5 lands in column 1, row 1, at x = 642, y = 362; the inset leaves
            // 4 pixels between neighbours.
            var target = new Rectangle(i % Columns * TileWidth + 2, i / Columns * TileHeight + 2, TileWidth - 4, TileHeight - 4);
            Raylib.ImageDraw(ref sheet, shot, source, target, Color.White);
            Raylib.UnloadImage(shot);
        }
        bool ok = Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
        if (!ok) throw new IOException($"could not write the contact sheet '{path}'");
        return path;
    }
}
