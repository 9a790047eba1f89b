/*
 * Sets up recording, playback and the ghost car on one scene object, then adds the buttons and the
 * badge that belong to them. Pressing the watch button leaves the latest tape in the static
 * ReplayPlayer.Pending and loads the scene again, so the tape is handed over without relying on
 * objects of the current scene. The rewind button works within the running attempt's controller
 * instead: it hands itself to Game_Main.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// Replays in the gameplay scene: the recorder and the player, a "WATCH YOUR DRIVE" button under the win
/// and failure cards, a "REPLAY" badge while one plays, and the translucent ghost of the level's best win.
/// Build after the panels and the result card.
/// </summary>
public static class GameplayReplays
{
    public const string WatchButton = "Watch_Replay";

    public static void Build(Scene scene, Canvas canvas, Game_Main main)
    {
        var holder = scene.Create("Replays");
        var recorder = holder.AddComponent<ReplayRecorder>();
        recorder.Winpanel = main.Winpanel;
        recorder.Failedpanel = main.Failedpanel;
        holder.AddComponent<ReplayPlayer>();
        var ghost = holder.AddComponent<GhostCar>();
        ghost.Cars = main.Player_Car;

        // The button takes its horizontal place from the result card. If the win panel or the card
        // is missing, the win panel gets no watch button and nothing fails.
        if (main.Winpanel?.Transform.Find("Result Card")?.GameObject.GetComponent<RectTransform>() is { } result)
            Watch(main.Winpanel, result.AnchoredPosition.X, main);
        if (main.Failedpanel is { } failed)
        {
            // Side by side under the card: watching the drive and taking it back.
            Watch(failed, -RewindShift, main);
            RewindButton(failed);
        }

        var badge = UiBuilder.Image("Replay Badge", canvas, UiArt.Pill, UiArt.Stop);
        // Centred 265 below the top edge and 84 high, the badge starts 223 down, under the corner
        // buttons of the play panel.
        badge.RectTransform.Place(new Vector2(0, 1), new Vector2(230, -265), new Vector2(300, 84), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        var caption = UiBuilder.Text("Caption", badge, ReplayView.ReplayCaption, 44, Color.White, GameUi.Black);
        caption.RectTransform.Stretch();
        var view = holder.AddComponent<ReplayView>();
        view.Badge = badge.GameObject;
        view.Caption = caption;
        view.Panels = new[] { main.Winpanel, main.Failedpanel, main.Pausepanel, main.Setting_Panel };
        view.Controls = canvas.GetComponentInChildren<Input_CTR>(includeInactive: true);
    }

    private const float RewindShift = 225f;

    private static void RewindButton(GameObject panel)
    {
        bool wasActive = panel.ActiveSelf;
        var b = GameUi.Pill(panel.GetComponent<RectTransform>()!, Game_Main.RewindButton, $"REWIND {Rewind.Seconds:0} S", UiArt.Accent,
            new Vector2(RewindShift, -415), new Vector2(420, 100), null, UiArt.RewindIcon);
        // The controller is looked up at the press, and without one the press does nothing.
        b.OnClick.AddListener(() => Game_Main.Instance?.GamePlayDesign(b.GameObject));
        b.GameObject.AddComponent<RewindReadiness>();
        panel.SetActive(wasActive);
    }

    private static void Watch(GameObject panel, float x, Game_Main main)
    {
        bool wasActive = panel.ActiveSelf;
        var b = GameUi.Pill(panel.GetComponent<RectTransform>()!, WatchButton, "WATCH YOUR DRIVE", UiArt.Calm, new Vector2(x, -415), new Vector2(420, 100), null, UiArt.PlayIcon);
        b.OnClick.AddListener(() =>
        {
            // Without a recorded drive the press ends here: no click, no reload.
            if (ReplayLibrary.Latest is not { } tape) return;
            main.ClickTick();
            // Has to be set before the load is asked for on the next line.
            ReplayPlayer.Pending = tape;
            Static_Class.LoadScene(true, Static_Class.RestartSentinel);
        });
        b.GameObject.AddComponent<WatchReplayButton>();
        panel.SetActive(wasActive);
    }
}
