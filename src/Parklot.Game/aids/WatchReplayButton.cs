/*
 * Rechecks on enable and every frame whether a replay can be watched, and switches only the
 * button's Interactable.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>Shows the watch button only once the attempt's tape is kept.</summary>
public sealed class WatchReplayButton : Behaviour
{
    private ReplayRecorder? recorder;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        recorder ??= GameObject.FindObjectOfType<ReplayRecorder>();
        // With no recorder found, a latest tape is enough; otherwise it must be kept, unless a
        // replay is playing.
        bool ready = ReplayLibrary.Latest is not null && (recorder is null || recorder.Kept || ReplayPlayer.Current is not null);
        if (GetComponent<Button>() is { } b) b.Interactable = ready;
    }
}
