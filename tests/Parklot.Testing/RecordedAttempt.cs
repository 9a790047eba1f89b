using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Tools.Autopilot;

namespace Parklot.Testing;

/// <summary>A whole attempt recorded as a player's would be: the autopilot drives the level through the player's controls until the outcome panel opens.</summary>
public static class RecordedAttempt
{
    /// <summary>A fixture whose pacing points show no interstitial (nobody closes one headless).</summary>
    public static GameFixture Fixture()
    {
        var f = new GameFixture(1f / 60f);
        Main_Theme.MaxAdsCounter = 1000;
        Main_Theme.AdsCounter = 0;
        return f;
    }

    /// <summary>Drives level <paramref name="level"/> with car <paramref name="car"/>; <paramref name="eachFrame"/> watches every frame. The kept tape.</summary>
    public static ReplayTape Record(GameFixture f, int level, int car, Action? eachFrame = null)
    {
        Prefs.SetInt(GameKeys.LevelsUnlocked, level);
        AutopilotRun.Start(level, car);
        var recorder = GameObject.FindObjectOfType<ReplayRecorder>()!;
        bool kept = f.Host.StepUntil(() =>
        {
            eachFrame?.Invoke();
            return recorder.Kept;
        }, 60 * 120);
        if (!kept) throw new Xunit.Sdk.XunitException($"level {level} never reached its outcome panel");
        return recorder.Tape;
    }
}
