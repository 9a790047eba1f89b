using System.Globalization;
using Parklot.Desktop.Cli;
using Parklot.SaveDrill;

// Usage: Parklot.SaveDrill --scenario NAME [--seed N] [parklot's options: --data-dir DIR, --level N, --headless, --window WxH ...]
// Runs a scenario of SaveDrill (or WinOnce) inside the game's own start-up and shut-down, so a kill,
// a signal or a closed window ends it exactly as it ends the shipped game.
string? scenario = null;
ulong? seed = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] is "--scenario" or "--seed" && i + 1 >= args.Length) return Refuse($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--scenario": scenario = args[++i]; break;
        case "--seed":
            if (!ulong.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return Refuse($"--seed needs a whole number, got '{args[i]}'");
            seed = s;
            break;
        default: rest.Add(args[i]); break;
    }
}
if (!SaveDrill.Knows(scenario)) return Refuse($"needs --scenario, one of: {string.Join(", ", SaveDrill.Names)}");
Options options;
try
{
    options = CommandLine.Parse(rest);
}
catch (UsageException e)
{
    return Refuse(e.Message);
}
// Not "play": a drill is no player's session, so it records no analytics.
options.Command = "save-drill";
options.Seed = seed;
return Parklot.Desktop.Program.Run(options, o => SaveDrill.Run(scenario!, o));

static int Refuse(string message)
{
    Console.Error.WriteLine($"Parklot.SaveDrill: {message}");
    return 2;
}
