using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game;

namespace Parklot.Tools.Verification;

/// <summary>
/// Counts, over the frames of an attempt, how often the player could not see the goal: the finish
/// bay's centre off screen or under the HUD, and any part of the bay or the car off screen or under
/// the HUD. Whatever drives the run (the autopilot, a scripted player, a person's replay) calls
/// <see cref="Sample"/> once after each frame; frames after the outcome, while paused or while an advert holds game time do not count.
/// </summary>
public sealed class GoalViewMeter
{
    private readonly HudCover cover;
    private readonly GoalOutline outline = new();
    private readonly List<Rect> rects = new();

    public GoalViewMeter(GameObject hud) => cover = new HudCover(hud);

    /// <summary>A meter over the running gameplay scene's HUD canvas; null when no gameplay scene runs.</summary>
    public static GoalViewMeter? ForGameplay()
    {
        var panel = Game_Main.Instance?.GamePlaypanel;
        var canvas = panel?.GetComponentInParent<Canvas>();
        return canvas is null ? null : new GoalViewMeter(canvas.GameObject);
    }

    public int Frames { get; private set; }
    public int BayCentreHidden { get; private set; }
    public int SomethingHidden { get; private set; }
    /// <summary>Whether the first frame judged hid the bay or the car, wholly or in part (off screen, or under the HUD and its "LEVEL N" caption).</summary>
    public bool FirstFrameHidden { get; private set; }

    /// <summary>Judges the frame just drawn.</summary>
    public void Sample()
    {
        if (Game_Main.isWin || Game_Main.isFailed || Time.TimeScale == 0f || Time.IsHeld) return;
        var camera = Camera.Main;
        if (camera is null || !outline.Update()) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        cover.Collect(rects, screen.X, screen.Y);
        var seen = GoalSight.Judge(camera, screen, outline, rects);
        if (Frames == 0) FirstFrameHidden = seen.BayCentreHidden || seen.SomethingHidden;
        Frames++;
        if (seen.BayCentreHidden) BayCentreHidden++;
        if (seen.SomethingHidden) SomethingHidden++;
    }
}
