using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

// A test drive plays the draft as the only level, on a throwaway copy of the settings so the player's
// own progress (bests, unlocks, replays) never sees it, and comes back to the editor when it leaves
// the level. Saving proves the level first and keeps it only when the proof holds.
public sealed partial class LevelEditor
{
    /// <summary>True while a test drive of the draft plays.</summary>
    public static bool TestDriving => LevelSandbox.Playing;

    public void TestDrive()
    {
        var json = LevelDraftJson.Write(Draft!);
        try
        {
            LevelFile.Parse(json, "draft", LevelDraftJson.PlayedAs);
        }
        catch (LevelFileException e)
        {
            Say("CANNOT DRIVE IT YET: " + e.Problems[0]);
            return;
        }
        LevelSandbox.Play(json, BackFromDrive);
    }

    // Any scene but the level (the menu its buttons lead to) ends the drive: the editor comes back instead.
    private static void BackFromDrive(Scene scene, PreferenceStore drive)
    {
        Message = "BACK FROM THE TEST DRIVE";
        if (scene.Name != SceneName) SceneManager.LoadScene(SceneName);
    }

    /// <summary>Puts the player's own settings and the shipped levels back after a test drive.</summary>
    public static void EndDrive() => LevelSandbox.End();

    private Task<(LevelProof? Proof, IReadOnlyList<string> Problems)>? proving;
    private LevelDraft? provingDraft;

    /// <summary>True while a save waits for its proof.</summary>
    public bool Proving => proving is not null;

    /// <summary>Proves the draft and keeps it under the player's levels when the proof holds; says what came of it.</summary>
    public void Save()
    {
        if (proving is not null) return; // one proof at a time
        if (Prover is not { } prove)
        {
            Say("NOT SAVED: this build cannot prove levels");
            return;
        }
        provingDraft = Draft!;
        var scene = GameObject.Scene;
        proving = prove(LevelDraftJson.Write(provingDraft), Car);
        if (!proving.IsCompleted)
        {
            Say("PROVING: THE AUTOPILOT AND 20 PLAYERS ARE DRIVING IT…");
            return;
        }
        FinishSave(scene);
    }

    private void FinishSave(Scene? scene)
    {
        var draft = provingDraft!;
        var (proof, problems) = proving!.IsCompletedSuccessfully ? proving.Result : (null, new[] { "the proof could not run" });
        proving = null;
        provingDraft = null;
        string line;
        if (proof is null || problems.Count > 0) line = "NOT SAVED: " + (problems.Count > 0 ? problems[0] : "the proof failed");
        else
        {
            var path = UserLevels.Save(LevelDraftJson.Write(draft, proof), draft.Title);
            line = $"SAVED {Path.GetFileName(path)}: PARKED IN {proof.AutopilotSeconds:0.0} S, WON BY {proof.HumanWins} OF {proof.HumanSeeds} PLAYERS";
        }
        Log.Info("editor: " + line);
        // A proof played on this very host took the scene away: the editor comes back with the line.
        if (IsAlive && SceneManager.ActiveScene == scene) Say(line);
        else
        {
            Message = line;
            SceneManager.LoadSceneNow(SceneName);
        }
    }
}
