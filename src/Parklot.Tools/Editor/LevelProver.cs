using System.Reflection;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Tools.HumanModel;

namespace Parklot.Tools.Editor;

/// <summary>What proving a level came to: the proof to record, or each reason it was refused.</summary>
public sealed record ProofOutcome(LevelProof? Proof, IReadOnlyList<string> Problems)
{
    public bool Proven => Proof is not null && Problems.Count == 0;
}

/// <summary>
/// Proves a level of the player's own before it is saved: its file must read back strictly, pass the
/// level checks, be parked by the autopilot with the chosen car, and be won by the human model in at
/// least half of <see cref="HumanSeeds"/> seeds. Plays on the headless host it is given, with the level
/// as the only one in a folder of its own.
/// </summary>
public static class LevelProver
{
    public const int HumanSeeds = 20;
    public const float HumanShare = 0.5f;

    /// <summary>The build that proves: the game's version and commit.</summary>
    public static string Build => typeof(LevelProver).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static ProofOutcome Prove(HeadlessHost host, string json, int car, int humanSeeds = HumanSeeds)
    {
        var problems = new List<string>();
        LevelData level;
        try
        {
            level = LevelFile.Parse(json, "level", LevelDraftJson.PlayedAs);
        }
        catch (LevelFileException e)
        {
            return new ProofOutcome(null, e.Problems.ToList());
        }
        LevelChecks.Run(level, problems);
        if (problems.Count > 0) return new ProofOutcome(null, problems);

        var dir = Directory.CreateTempSubdirectory("parklot-proof").FullName;
        var before = LevelCatalog.PlayFrom;
        try
        {
            File.WriteAllText(Path.Combine(dir, LevelFile.FileName(LevelDraftJson.PlayedAs)), json);
            LevelCatalog.ClearCache();
            LevelCatalog.PlayFrom = dir;
            if (!LevelCatalog.For()[LevelDraftJson.PlayedAs].IsPlayable) return new ProofOutcome(null, [LevelCatalog.For()[LevelDraftJson.PlayedAs].Problem ?? "the level cannot be played"]);

            var pilot = Autopilot.AutopilotRun.Start(LevelDraftJson.PlayedAs, car);
            host.StepUntil(() => pilot.Done, 60 * 180, Time.FixedDeltaTime);
            var drive = pilot.Result;
            if (drive is not { Parked: true }) problems.Add($"the autopilot could not park it with car {car}: {drive?.Reason ?? "it never finished"}");

            var wins = new List<float>();
            for (int seed = 1; seed <= humanSeeds; seed++)
            {
                var r = HumanRun.Play(host, LevelDraftJson.PlayedAs, car, seed);
                if (r.Won) wins.Add(r.Seconds);
            }
            if (wins.Count < MathF.Ceiling(humanSeeds * HumanShare))
                problems.Add($"the human model won it in only {wins.Count} of {humanSeeds} seeds (at least {(int)MathF.Ceiling(humanSeeds * HumanShare)} needed)");
            if (problems.Count > 0) return new ProofOutcome(null, problems);
            return new ProofOutcome(new LevelProof
            {
                Build = Build,
                Car = car,
                AutopilotSeconds = drive!.Seconds,
                HumanWins = wins.Count,
                HumanSeeds = humanSeeds,
                HumanMedianSeconds = HumanTable.Median(wins) ?? 0f,
            }, problems);
        }
        finally
        {
            LevelCatalog.PlayFrom = before;
            LevelCatalog.ClearCache();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
