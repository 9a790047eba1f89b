/*
 * Turns the argument list into an Options object, driven by two tables: Commands lists the command
 * words and Specs the options. Parse reads the command word first, because it decides which
 * options and file names are allowed, then finds each option in Specs and runs its Apply action,
 * which checks the value and stores it. Usage prints its help from the same tables, so a new entry
 * is both parsed and documented. Bad input surfaces as a UsageException whose message names the
 * option and usually the value as typed.
 */
using System.Globalization;
using Parklot.Desktop.Commands.Gallery;

namespace Parklot.Desktop.Cli;

/// <summary>Thrown for a command line that cannot be run; the message says what was wrong. A command line
/// that is not understood at all also shows the usage; a wrong value needs only its message.</summary>
public sealed class UsageException(string message, bool showUsage = false) : Exception(message)
{
    /// <summary>
    /// Off unless asked for, so a bad value gives a short error. Parse turns it on for unknown
    /// commands, for unknown or misplaced options, and for a value that is missing or not wanted.
    /// </summary>
    public bool ShowUsage { get; } = showUsage;
}

/// <summary>Parses the command line: an optional command word, then options in any order.</summary>
public static class CommandLine
{
    /// <summary>One option: its spelling, the name of its value (null for a switch), its help line and how it applies;
    /// <paramref name="Only"/> names the commands it belongs to (null: every command).</summary>
    public sealed record OptionSpec(string Name, string? Value, string Help, Action<Options, string> Apply, string[]? Only = null);

    /// <summary>
    /// Help prints the entries in this order, and lookup takes the first exact match, so names must
    /// be unique. A switch's Apply receives an empty string. Some entries, such as --levels,
    /// --cars, --out and --plot, store the text unchecked, so whatever reads them has to validate
    /// it.
    /// </summary>
    public static readonly List<OptionSpec> Specs = new()
    {
        new("--scene", "NAME", "open the named scene instead of the start scene", (o, v) => o.Scene = v),
        new("--level", "N", "start level N as if chosen in the menu", (o, v) => o.Level = PositiveInt("--level", v)),
        new("--car", "K", "drive car K (0 to 4, default 0)", (o, v) => o.Car = NonNegativeInt("--car", v), ["autopilot", "prove"]),
        new("--then", "BUTTON", "press next, menu or restart on the outcome panel", ApplyThen, ["autopilot"]),
        new("--crash", null, "back straight into trouble instead of parking", (o, _) => o.Crash = true, ["autopilot"]),
        new("--frames", "N", "end after N frames", (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--seconds", "S", "end after S seconds of engine time", (o, v) => o.Seconds = PositiveFloat("--seconds", v)),
        new("--screenshot", "FILE", "write the last frame as a PNG and exit (ends after 60 frames unless told)", (o, v) => o.Screenshot = ScreenshotPath(v)),
        new("--headless", null, "run without a window, as fast as possible", (o, _) => o.Headless = true),
        new("--data-dir", "DIR", "keep saved progress and logs in DIR", (o, v) => o.DataDir = DataDirectory(v)),
        new("--window", "WxH", "window size in pixels (default 1280x720)", ApplyWindow),
        new("--fullscreen", null, "open full screen", (o, _) => o.Fullscreen = true),
        new("--quality", "LEVEL", "picture quality: high (sun shadows, the default) or low (none, for slow machines)", ApplyQuality),
        new("--handheld", null, "play as on a phone: on-screen controls, the mouse acts as a finger", (o, _) => o.Handheld = true),
        new("--ads", "MODE", "simulated advert network: ok, fail (no fill), slow or off", ApplyAds),
        new("--tablet", null, "behave as on a tablet (tablet-sized banners)", (o, _) => o.Tablet = true),
        new("--stage", "NAME", "screenshot runs: set the scene up for a picture (showroom, grid, settings, win, fail, access, editor, editor-props, my-levels)", (o, v) => o.Stage = Array.IndexOf(GalleryStage.Names, v) >= 0 ? v
            : throw new UsageException($"--stage is one of {string.Join(", ", GalleryStage.Names)}, got '{v}'")),
        new("--palette", "P", "the colours of the bay, hazards and outcomes: standard or colour-safe (stored like the game's own setting)", (o, v) => o.Palette = v switch
        {
            "standard" => Parklot.Game.PaletteChoice.Standard,
            "colour-safe" => Parklot.Game.PaletteChoice.ColourSafe,
            _ => throw new UsageException($"--palette is standard or colour-safe, got '{v}'"),
        }),
        new("--hidden", null, "render in a hidden window (tools and tests)", (o, _) => o.Hidden = true),
        new("--out", "DIR", "generate-levels, screenshot: write the files into DIR", (o, v) => o.Out = v, ["generate-levels", "screenshot", "icon", "prove"]),
        new("--seed", "N", "the seed: of the level designs (generate-levels), of the random player and play (monkey, soak); of the human model (autopilot, verify-levels --player human); a run replays from it", (o, v) => o.Seed = ulong.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException(v.StartsWith('-') && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? $"--seed needs a whole number 0 or above, got '{v}'" : $"--seed needs a whole number, got '{v}'"), ["generate-levels", "monkey", "soak", "autopilot", "verify-levels"]),
        new("--player", "WHO", "autopilot, verify-levels: auto (the route-following autopilot, the default), human (a person at the keyboard, headless) or human-mouse (a person with one mouse on the on-screen controls)", (o, v) => o.Player = v is "auto" or "human" or "human-mouse" ? v : throw new UsageException($"--player needs auto, human or human-mouse, got '{v}'"), ["autopilot", "verify-levels"]),
        new("--tries", "N", "verify-levels --player human: seeds tried per level (default 8)", (o, v) => o.Tries = PositiveInt("--tries", v), ["verify-levels"]),
        new("--levels", "LIST", "verify-levels, screenshot: the levels, like 1-256 or 1,8,16 (default all)", (o, v) => o.Levels = v, ["verify-levels", "screenshot"]),
        new("--cars", "LIST", "verify-levels: the cars to drive each level with, like 0-4 or all", (o, v) => o.Cars = v, ["verify-levels"]),
        new("--view", "V", "the gameplay camera view: follow, top-down or chase (verify-levels judges its runs in it; default the stored view, follow at first)", (o, v) => o.View = ViewNamed(v)),
        new("--jobs", "N", "verify-levels: worker processes (default one a core)", (o, v) => o.Jobs = PositiveInt("--jobs", v), ["verify-levels", "screenshot"]),
        new("--speed", "X", "autopilot: play the window run X times faster than real time (up to 3)", ApplySpeed, ["autopilot"]),
        new("--layout-only", null, "verify-levels: only the layout checks (objects inside each other, the bay touched early, levels alike), no drives", (o, _) => o.LayoutOnly = true, ["verify-levels"]),
        new("--plot", "FILE", "verify-levels: write a picture (SVG) of room to barriers, time and success per level", (o, v) => o.Plot = v, ["verify-levels"]),
        new("--worker", null, "verify-levels: run as a worker process (used by verify-levels itself)", (o, _) => o.Worker = true, ["verify-levels"]),
        new("--help", null, "show this help", (o, _) => o.Help = true),
        new("--version", null, "print the game's version", (o, _) => o.Version = true),
        new("--events", "N", "how many random player events to send", (o, v) => o.Events = PositiveInt("--events", v), ["monkey"]),
        new("--transitions", "N", "how many level transitions to play", (o, v) => o.Transitions = PositiveInt("--transitions", v), ["soak"]),
        new("--quick", null, "shorter runs (fewer frames, one window size)", (o, _) => o.Quick = true, ["bench"]),
        new("--json", "FILE", "also write the results as JSON to FILE", (o, v) => o.Json = OutputFile("--json", v), ["bench"]),
        new("--compare", "FILE", "show the change against an earlier --json FILE", (o, v) => o.Compare = ExistingFile("--compare", v), ["bench"]),
        new("--release", "EXE", "time a release build's start-up against this build's, launch for launch (e.g. dist/parklot-VERSION-linux-x64/parklot)", (o, v) => o.Release = ExistingFile("--release", v), ["bench"]),
        new("--bare", "EXE", "hold start-up against a bare raylib loop's first frame (run as EXE N --startup)", (o, v) => o.Bare = ExistingFile("--bare", v), ["bench"]),
    };

    /// <summary>Commands other than "play", with a one-line summary each.</summary>
    public static readonly List<(string Name, string Summary)> Commands = new()
    {
        ("play", "play the game (the default)"),
        ("bench", "measure frame costs and print a table and one JSON line"),
        ("autopilot", "drive a level's route by itself (--level N, --car K, --then next|menu, --crash), or play it as a person at the keyboard (--player human --seed S); exit 0 on the asked outcome"),
        ("stats", "summarise recorded play: levels started and completed, where players stop"),
        ("monkey", "a seeded random player across menu and gameplay, headless; fails loudly with its seed"),
        ("soak", "the game plays level after level headless and reports memory and frame-cost drift"),
        ("generate-levels", "write levels/level-001.json … level-256.json from the level progression"),
        ("verify-levels", "drive every level with the autopilot in parallel workers and print a table; exit 1 if any fails (--player human --tries N: N persons try each level)"),
        ("screenshot", "the gallery PNGs (menu, showroom, grid, settings, driving in each camera view, at 21:9 and 800x600, finish, win, fail) into --out DIR; with --levels LIST, each of those levels and a contact sheet"),
        ("replay", "play a recorded attempt: replay FILE, in the window or --headless; exit 0 when it ends as recorded"),
        ("edit", "the level editor: edit [FILE] opens FILE or a fresh lot; saving proves the level and keeps it under MY LEVELS"),
        ("prove", "prove a level file as the editor's save does: prove FILE [--car K] [--out OUT]; exit 0 when proven"),
        ("icon", "write the game's icon as PNGs (48, 128 and 256 px, for desktop menus) into --out DIR"),
        ("seal-levels", "check the level files the game plays and write checked.json beside them, so a release's first start trusts them (tools/release.sh)"),
    };

    /// <summary>Commands that take file names after them.</summary>
    private static readonly HashSet<string> TakesFiles = new() { "replay", "edit", "prove" };

    /// <summary>
    /// Throws at the first mistake and returns nothing partial. --help only sets a flag and does
    /// not end the parse, so a mistake after it is still reported. Limits that depend on game
    /// content are not checked here: --level 9999 parses, and AutopilotCommand compares it with the
    /// level catalogue.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        int i = 0;
        // Only the very first argument can be a command word, and matching is case-sensitive. If
        // it starts with a dash, the command stays at the Options default and the loop begins at
        // index 0.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (!Commands.Exists(c => c.Name == args[0]))
                throw new UsageException($"unknown command '{args[0]}'", showUsage: true);
            o.Command = args[0];
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "-h") a = "--help";
            // A bare word counts as a file name only for the commands in TakesFiles; for the
            // others it falls through and is rejected as an unknown option. A value such as the 2
            // in "--car 2" does not arrive here, since reading the option already stepped past it.
            if (TakesFiles.Contains(o.Command) && !a.StartsWith('-'))
            {
                o.Rest.Add(a);
                continue;
            }
            string? inlineValue = null;
            // Splits at the first equals sign only, so --out=a=b gives the name --out and the
            // value a=b. --out= gives an empty value, which is different from the null that means
            // no value was attached.
            var eq = a.IndexOf('=');
            if (a.StartsWith("--") && eq > 0)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }
            var spec = Specs.Find(s => s.Name == a);
            // Quotes the argument from the list, because by now the local copy may have lost its
            // =value part or been expanded from -h.
            if (spec is null) throw new UsageException($"unknown option '{args[i]}'", showUsage: true);
            // Needs the command word to be settled already, which is why it is read before the
            // loop. A null Only means that every command accepts the option.
            if (spec.Only is { } only && !only.Contains(o.Command))
                throw new UsageException($"{spec.Name} belongs to {string.Join(" and ", only.Select(c => $"'{c}'"))}, not to '{o.Command}'", showUsage: true);
            string value = "";
            if (spec.Value is not null)
            {
                // The following argument is taken even when it starts with a dash, so "--seed -5"
                // reaches the seed's own check and gets the message about 0 or above rather than
                // one about a missing value.
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new UsageException($"{spec.Name} needs a value ({spec.Value})", showUsage: true);
            }
            else if (inlineValue is not null)
            {
                throw new UsageException($"{spec.Name} takes no value", showUsage: true);
            }
            // Options apply from left to right and each assigns its setting, so the last of a
            // repeated option wins: "--car 1 --car 2" drives car 2.
            spec.Apply(o, value);
        }
        return o;
    }

    /// <summary>The usage of <paramref name="command"/>: for "play" (or none) every command and the game's options;
    /// for another, its summary, its own options and the common ones.</summary>
    public static string Usage(string? command = null)
    {
        var w = new StringWriter();
        // The entries are value tuples, so finding no match gives a tuple with a null Name rather
        // than a null result. The next test relies on this to show the full usage for an unknown
        // command.
        var summary = Commands.FirstOrDefault(c => c.Name == command);
        if (command is null or "play" || summary.Name is null)
        {
            w.WriteLine("usage: parklot [COMMAND] [OPTIONS]   (parklot COMMAND --help for a command's own options)");
            w.WriteLine();
            w.WriteLine("commands:");
            // The name column is 16 wide, which leaves one space after generate-levels at 15
            // characters; a name of 16 or more would run into its summary.
            foreach (var (name, text) in Commands) w.WriteLine($"  {name,-16}{text}");
            w.WriteLine();
            w.WriteLine("options:");
            WriteOptions(w, Specs.Where(s => s.Only is null));
            return w.ToString();
        }
        w.WriteLine($"usage: parklot {command} [OPTIONS]");
        w.WriteLine();
        w.WriteLine($"  {summary.Summary}");
        // Commands such as replay and edit have no options of their own, and the empty list then
        // leaves out the heading too.
        var own = Specs.Where(s => s.Only is { } only && only.Contains(command)).ToList();
        if (own.Count > 0)
        {
            w.WriteLine();
            w.WriteLine($"{command} options:");
            WriteOptions(w, own);
        }
        w.WriteLine();
        w.WriteLine("common options:");
        WriteOptions(w, Specs.Where(s => s.Only is null));
        return w.ToString();
    }

    private static void WriteOptions(StringWriter w, IEnumerable<OptionSpec> specs)
    {
        foreach (var s in specs)
        {
            var left = s.Value is null ? s.Name : $"{s.Name} {s.Value}";
            // Pads to 22 characters but does not cut, so a name and value together must stay below
            // 22 to keep a gap before the help text.
            w.WriteLine($"  {left,-22}{s.Help}");
        }
    }

    /// <summary>The command named first in <paramref name="args"/> when it is one, for pointing at its help.</summary>
    public static string? CommandIn(IReadOnlyList<string> args) =>
        args.Count > 0 && Commands.Any(c => c.Name == args[0]) ? args[0] : null;

    /// <summary>" (parklot CMD --help shows the usage)": the pointer a one-line error ends with.</summary>
    public static string HelpHint(string? command) => $" (parklot {(command is null or "play" ? "" : command + " ")}--help shows the usage)";

    /// <summary>
    /// Matches against the captions the game gives its views, after trimming and lower-casing the
    /// input, so a caption must be lower case to be reachable. The cast expects the enum to run
    /// from 0 to Count - 1 without gaps. The names in the error message are written out by hand and
    /// must be updated along with the views.
    /// </summary>
    public static Parklot.Game.CameraView ViewNamed(string v)
    {
        for (int i = 0; i < Parklot.Game.CameraViews.Count; i++)
            if (Parklot.Game.CameraViews.Caption((Parklot.Game.CameraView)i) == v.Trim().ToLowerInvariant()) return (Parklot.Game.CameraView)i;
        throw new UsageException($"--view needs follow, top-down or chase, got '{v}'");
    }

    public static int PositiveInt(string name, string v)
    {
        // Invariant culture makes the result the same on every machine. A leading plus and
        // surrounding spaces are accepted; "2.5", "1,000" and a number too big for an int, such as
        // 3000000000, fail to parse and get the same message as 0 or -4.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new UsageException($"{name} needs a whole number above 0, got '{v}'");
        return n;
    }

    /// <summary>
    /// The counterpart of PositiveInt for values counted from zero: --car 0 is the first car. The
    /// upper limit is left to the command, as AutopilotCommand does with the car catalogue.
    /// </summary>
    public static int NonNegativeInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
            throw new UsageException($"{name} needs a whole number 0 or above, got '{v}'");
        return n;
    }

    public static float PositiveFloat(string name, string v)
    {
        // Written as !(f > 0) because NaN fails every comparison: "NaN" parses as a float, and f
        // <= 0 would let it through. The infinity test catches the word itself as well as numbers
        // beyond the float range, such as 1e40.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !(f > 0) || float.IsInfinity(f))
            throw new UsageException($"{name} needs a number above 0, got '{v}'");
        return f;
    }

    /// <summary>A data directory: it may not exist yet, but it cannot be empty or an existing file.</summary>
    public static string DataDirectory(string v)
    {
        // Checked before the path is resolved, since a name made only of spaces can be a valid
        // path on some systems.
        if (string.IsNullOrWhiteSpace(v)) throw new UsageException("--data-dir needs a directory, got an empty path");
        string full = FullPath("--data-dir", v);
        if (File.Exists(full)) throw new UsageException($"--data-dir {v}: this is a file, not a directory");
        // The result is absolute, so a later change of working directory does not move it. The
        // directory is not created here.
        return full;
    }

    /// <summary>A file to write whose directory exists.</summary>
    public static string OutputFile(string option, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new UsageException($"{option} needs a file name, got an empty path");
        string full = FullPath(option, v);
        if (Directory.Exists(full)) throw new UsageException($"{option} {v}: this is a directory, not a file");
        // Works on the full path, so a plain "results.json" is checked against the working
        // directory. Because this runs during parsing, a missing directory is reported before the
        // bench spends time measuring.
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new UsageException($"{option} {v}: the directory {dir} does not exist");
        return full;
    }

    /// <summary>
    /// Creates the directory an --out names (a usage error, exit 2, when it cannot be: a file there, a
    /// path that cannot hold directories, no permission) and returns its full path.
    /// </summary>
    public static string CreateOutputDirectory(string v)
    {
        // Parse keeps --out as typed, so the path is resolved, and the directory made, only when a
        // caller gets here.
        string full = FullPath("--out", v);
        if (File.Exists(full)) throw new UsageException($"--out {v}: this is a file, not a directory");
        try
        {
            // Creates missing parents as well and succeeds when the directory already exists, so
            // repeated runs can share one. A file in the middle of the path raises an IOException,
            // which becomes a usage error below.
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--out {v}: the directory cannot be created ({e.Message})");
        }
        return full;
    }

    /// <summary>A file that must exist.</summary>
    public static string ExistingFile(string option, string v)
    {
        // An empty value is already rejected inside FullPath, because Path.GetFullPath throws on
        // it. A directory ends up as "no such file", since File.Exists is false for one.
        string full = FullPath(option, v);
        if (!File.Exists(full)) throw new UsageException($"{option} {v}: no such file");
        return full;
    }

    /// <summary>A screenshot file whose directory exists; the game creates no directories for it.</summary>
    public static string ScreenshotPath(string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new UsageException("--screenshot needs a file name, got an empty path");
        string full = FullPath("--screenshot", v);
        // The trailing slash is tested on the text as typed, to catch a directory that does not
        // exist yet: "shots/" then gets the hint shots/shot.png instead of a complaint about a
        // missing directory.
        if (Directory.Exists(full) || v.EndsWith('/')) throw new UsageException($"--screenshot {v}: this is a directory; give a file name such as {Path.Combine(v, "shot.png")}");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new UsageException($"--screenshot {v}: the directory {dir} does not exist");
        return full;
    }

    private static string FullPath(string option, string v)
    {
        // The shared first step of the path checks. It turns the exceptions for malformed paths
        // into a usage error that names the option; it does not look at whether anything exists
        // there.
        try { return Path.GetFullPath(v); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} {v}: not a usable path ({e.Message})");
        }
    }

    // Past three times, a turntable turns further in one frame than the car's tyres can follow.
    private static void ApplySpeed(Options o, string v)
    {
        // Zero, negative and NaN values stop here, so only the upper limit is left to test;
        // exactly 3 is allowed. AutopilotCommand copies the result into Time.TimeScale for window
        // runs only.
        float x = PositiveFloat("--speed", v);
        if (x > 3f) throw new UsageException($"--speed needs a number above 0 and at most 3, got '{v}'");
        o.Speed = x;
    }

    /// <summary>
    /// ParseMode signals an unknown mode with null, which is turned into the usage error here.
    /// </summary>
    private static void ApplyAds(Options o, string v)
        => o.AdsMode = Parklot.Engine.Services.Ads.AdNetworkProfile.ParseMode(v)
            ?? throw new UsageException($"--ads needs ok, fail, slow or off, got '{v}'");

    private static void ApplyQuality(Options o, string v)
    {
        o.Quality = v switch
        {
            "high" => RenderQuality.High,
            "low" => RenderQuality.Low,
            _ => throw new UsageException($"--quality is high or low, got '{v}'"),
        };
        // Records that the player chose a quality, because the value alone cannot tell an explicit
        // "high" from a default.
        o.QualityGiven = true;
    }

    /// <summary>
    /// Ignores case on input and stores one fixed spelling, so "NEXT" and "next" both become
    /// "Next". Code that compares the stored value has to use the capitalised form.
    /// </summary>
    private static void ApplyThen(Options o, string v)
        => o.Then = v.ToLowerInvariant() switch
        {
            "next" => "Next",
            "menu" => "Menu",
            "restart" => "Restart",
            _ => throw new UsageException($"--then needs next, menu or restart, got '{v}'"),
        };

    private static void ApplyWindow(Options o, string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        // The order of the tests matters: the length comes first so that parts[1] exists, and both
        // numbers are parsed before they are compared. "1280X720" passes thanks to the
        // lower-casing; "1280x" fails on its empty second part and "1x2x3" on its length. 320x200
        // itself is accepted.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            || w < 320 || h < 200)
            throw new UsageException($"--window needs a size like 1280x720 (at least 320x200), got '{v}'");
        // A bigger window than any display costs gigabytes of frame buffers and seconds a frame.
        if (w > Hosting.WindowSettings.MaxSide || h > Hosting.WindowSettings.MaxSide)
            throw new UsageException($"--window {v}: at most {Hosting.WindowSettings.MaxSide} pixels a side");
        // Reached only when both sides passed, so the width and height are set together and the
        // flag marks a size that was asked for.
        o.WindowWidth = w;
        o.WindowHeight = h;
        o.WindowGiven = true;
    }
}
