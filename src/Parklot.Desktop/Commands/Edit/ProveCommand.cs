using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Editor;

namespace Parklot.Desktop.Commands.Edit;

/// <summary>
/// <c>parklot prove FILE [--car K] [--out OUT]</c>: proves a level file as saving from the editor does
/// (the level checks, the autopilot with car K, the human model over 20 seeds), headless. Exit 0 when
/// proven, writing the level with its proof to OUT; 1 with each reason on its own line otherwise.
/// Saved progress is never touched.
/// </summary>
internal static class ProveCommand
{
    public static int Run(Options options)
    {
        if (options.Rest.Count != 1) throw new UsageException("prove needs one level file: parklot prove FILE [--car K] [--out OUT]", showUsage: true);
        var path = Path.GetFullPath(options.Rest[0]);
        if (!File.Exists(path)) throw new UsageException($"prove {options.Rest[0]}: no such file");
        int car = options.Car ?? 0;
        Prefs.Store = PreferenceStore.InMemory();
        var json = System.Text.Encoding.UTF8.GetString(Parklot.Engine.Storage.Files.BoundedFile.Read(path, LevelFile.MaximumFileBytes));
        ProofOutcome outcome;
        // The human model plays through the host's scripted keys, as in the tests and the verifier's human runs.
        using (var host = new HeadlessHost(1f / 60f, rethrowScriptFaults: false))
            outcome = LevelProver.Prove(host, json, car);
        EngineLoop.Reset();
        if (!outcome.Proven)
        {
            foreach (var p in outcome.Problems) Console.WriteLine($"prove: {Path.GetFileName(path)}: {p}");
            return 1;
        }
        var p0 = outcome.Proof!;
        Console.WriteLine($"prove: {Path.GetFileName(path)}: proven with car {car}: the autopilot parked it in {p0.AutopilotSeconds:0.0} s, the human model won {p0.HumanWins} of {p0.HumanSeeds} (median {p0.HumanMedianSeconds:0.0} s)");
        if (options.Out is { } outPath)
        {
            var draft = LevelDraftJson.Read(LevelFile.Parse(json, Path.GetFileName(path), LevelDraftJson.PlayedAs), out _);
            DataFiles.WriteAtomic(Path.GetFullPath(outPath), System.Text.Encoding.UTF8.GetBytes(LevelDraftJson.Write(draft, p0)));
        }
        return 0;
    }

    /// <summary>The window's prover: this program run again as <c>prove</c> on a worker, so the proof plays on an engine
    /// of its own while the window stays live.</summary>
    public static Task<(LevelProof? Proof, IReadOnlyList<string> Problems)> InChildProcess(string json, int car) => Task.Run(() => RunChild(json, car));

    private static (LevelProof? Proof, IReadOnlyList<string> Problems) RunChild(string json, int car)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-prove").FullName;
        try
        {
            string draft = Path.Combine(dir, "draft.json"), proven = Path.Combine(dir, "proven.json");
            File.WriteAllText(draft, json);
            // A data directory of its own: the window's game holds the player's.
            var data = Path.Combine(dir, "data");
            var psi = Bench.SelfProcess.StartInfo("prove", draft, "--car", car.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", proven, "--data-dir", data);
            psi.Environment["PARKLOT_NO_AUDIO"] = "1";
            using var p = System.Diagnostics.Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var lines = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(600_000))
            {
                p.Kill(entireProcessTree: true);
                return (null, ["the proof took too long"]);
            }
            if (p.ExitCode == 0 && File.Exists(proven))
                return (LevelFile.Parse(File.ReadAllText(proven), "proven.json", LevelDraftJson.PlayedAs).Proof, []);
            var problems = lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l.StartsWith("prove: ", StringComparison.Ordinal) ? l[(l.IndexOf(": ", 7, StringComparison.Ordinal) + 2)..] : l).ToList();
            if (problems.Count == 0) problems.Add(err.Result.Trim() is { Length: > 0 } e ? e.Split('\n')[0] : $"the proof ended {p.ExitCode}");
            return (null, problems);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
