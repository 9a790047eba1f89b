using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;
using Parklot.Tools.Player;

namespace Parklot.Testing;

/// <summary>
/// The mouse and fingers as a player moves them. Every helper writes the device state into the host's
/// input script, the snapshot the window's devices fill each frame, and steps the engine, so widgets
/// see the same enter, down, up, click and drag sequence a player produces. Points are screen pixels
/// with y up (as <see cref="RectTransform.ScreenBounds"/>); the <c>Window</c> variants take window
/// pixels, y down, as overlays lay themselves out. The devices are moved by the game's own scripted
/// player (<see cref="PlayerHands"/>, window pixels); these helpers add screen points and failures that
/// name what went wrong.
/// </summary>
public static class PointerInput
{
    /// <summary>Screen point (y up) to the window coordinates hosts report (y down).</summary>
    public static Vector2 ToWindow(this HeadlessHost host, Vector2 screen) => new(screen.X, host.Script.ScreenSize.Y - screen.Y);

    /// <summary>Window point (y down) to a screen point (y up).</summary>
    public static Vector2 ToScreen(this HeadlessHost host, Vector2 window) => new(window.X, host.Script.ScreenSize.Y - window.Y);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HeadlessHost, PlayerHands> HandsOf = new();

    /// <summary>The scripted player's hands on <paramref name="host"/>: one pair a host, so a helper
    /// allocates nothing per frame and allocation tests measure the game alone.</summary>
    public static PlayerHands Hands(this HeadlessHost host) => HandsOf.GetValue(host, static h => new PlayerHands(h));

    /// <summary>Moves the mouse (buttons as they are) and runs <paramref name="frames"/> frames.</summary>
    public static void MouseTo(this HeadlessHost host, Vector2 screen, int frames = 1) => host.Hands().MoveTo(host.ToWindow(screen), frames);

    public static void MouseDown(this HeadlessHost host, Vector2 screen, int button = 0) => host.Mouse(screen, held: true, button);

    public static void MouseUp(this HeadlessHost host, Vector2 screen, int button = 0) => host.Mouse(screen, held: false, button);

    /// <summary>Puts the mouse at a point with <paramref name="button"/> held or not and runs <paramref name="frames"/> frames
    /// (0: the caller steps).</summary>
    public static void Mouse(this HeadlessHost host, Vector2 screen, bool held, int button = 0, int frames = 1)
        => host.Hands().Mouse(host.ToWindow(screen), held, button, frames);

    /// <summary>Releases the mouse button where the mouse is and runs a frame.</summary>
    public static void MouseUp(this HeadlessHost host, int button = 0) => host.MouseUp(host.ToScreen(host.Script.MousePosition), button);

    /// <summary>Hovers, presses and releases at one point: one frame each.</summary>
    public static void Click(this HeadlessHost host, Vector2 screen, int button = 0) => host.Hands().Click(host.ToWindow(screen), button);

    /// <summary>Clicks at a window point (y down), as the overlays' layouts give them.</summary>
    public static void ClickWindow(this HeadlessHost host, Vector2 window, int button = 0) => host.Click(host.ToScreen(window), button);

    /// <summary>
    /// Clicks the centre of a widget as the player sees it. Fails, naming what lies on top, when that
    /// point does not reach the widget (covered, off screen, or not a raycast target).
    /// </summary>
    public static void Click(this HeadlessHost host, GameObject widget, int button = 0)
    {
        var at = host.HoverOn(widget);
        host.MouseDown(at, button);
        host.MouseUp(at, button);
    }

    /// <summary>Clicks the widget found by path or name (see <see cref="GameObject.Find"/>).</summary>
    public static void Click(this HeadlessHost host, string widgetPath, int button = 0) => host.Click(Widget(widgetPath), button);

    /// <summary>Presses at a point, keeps the button down for <paramref name="seconds"/> of frames, and releases.</summary>
    public static void Hold(this HeadlessHost host, Vector2 screen, float seconds, int button = 0)
    {
        host.MouseTo(screen);
        host.MouseDown(screen, button);
        host.StepSeconds(seconds);
        host.MouseUp(screen, button);
    }

    public static void Hold(this HeadlessHost host, GameObject widget, float seconds, int button = 0) => host.Hold(host.HoverOn(widget), seconds, button);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, releases there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5, int button = 0)
    {
        host.MouseDown(from, button);
        for (int i = 1; i <= steps; i++) host.MouseTo(Vector2.Lerp(from, to, i / (float)steps));
        host.MouseUp(to, button);
    }

    /// <summary>Drags from a widget's centre by <paramref name="delta"/> screen pixels.</summary>
    public static void Drag(this HeadlessHost host, GameObject widget, Vector2 delta, int steps = 5)
    {
        var from = host.HoverOn(widget);
        host.Drag(from, from + delta, steps);
    }

    /// <summary>Puts finger <paramref name="id"/> down at (or moves it to) a point and runs <paramref name="frames"/> frames
    /// (0: the caller steps, to change several devices in one frame).</summary>
    public static void Finger(this HeadlessHost host, int id, Vector2 screen, int frames = 1) => host.Hands().Finger(id, host.ToWindow(screen), frames);

    /// <summary>Places several fingers in the same frame (they begin together).</summary>
    public static void Fingers(this HeadlessHost host, params (int Id, Vector2 Screen)[] fingers)
    {
        var hands = host.Hands();
        foreach (var (id, at) in fingers) hands.Finger(id, host.ToWindow(at), frames: 0);
        hands.Wait();
    }

    public static void Lift(this HeadlessHost host, int id, int frames = 1) => host.Hands().Lift(id, frames);

    /// <summary>Lifts every finger in one frame.</summary>
    public static void LiftAll(this HeadlessHost host) => host.Hands().LiftAll();

    /// <summary>Touches and lifts one finger at a point: a tap.</summary>
    public static void Tap(this HeadlessHost host, Vector2 screen, int id = 1)
    {
        host.Finger(id, screen);
        host.Lift(id);
    }

    /// <summary>Moves fingers together from their start to their end points in <paramref name="steps"/> frames, then lifts them all.</summary>
    public static void FingerDrag(this HeadlessHost host, (int Id, Vector2 From, Vector2 To)[] fingers, int steps = 5)
    {
        host.Fingers(fingers.Select(f => (f.Id, f.From)).ToArray());
        for (int i = 1; i <= steps; i++)
            host.Fingers(fingers.Select(f => (f.Id, Vector2.Lerp(f.From, f.To, i / (float)steps))).ToArray());
        var hands = host.Hands();
        foreach (var f in fingers) hands.Lift(f.Id, frames: 0);
        hands.Wait();
    }

    /// <summary>Two fingers about <paramref name="centre"/> spreading from <paramref name="fromGap"/> to <paramref name="toGap"/> pixels apart (horizontal).</summary>
    public static void Pinch(this HeadlessHost host, Vector2 centre, float fromGap, float toGap, int steps = 5)
    {
        var a = new Vector2(fromGap / 2, 0);
        var b = new Vector2(toGap / 2, 0);
        host.FingerDrag(new[] { (1, centre - a, centre - b), (2, centre + a, centre + b) }, steps);
    }

    /// <summary>The object path or name found, or a failure naming it.</summary>
    public static GameObject Widget(string path) =>
        GameObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}' in the scene");

    /// <summary>
    /// Moves the mouse to the centre of the widget's visible rectangle (one frame, so a widget built
    /// just now is laid out) and checks it reaches the widget: the topmost raycast target there must be
    /// the widget or one of its children. Returns the point.
    /// </summary>
    public static Vector2 HoverOn(this HeadlessHost host, GameObject widget)
    {
        var rect = widget.GetComponent<RectTransform>()
            ?? throw new Xunit.Sdk.XunitException($"'{widget.Name}' is not a UI object (it has no RectTransform)");
        var centre = rect.ScreenBounds.Center;
        var screen = host.Script.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y)
            throw new Xunit.Sdk.XunitException($"'{widget.Name}' is off screen at {centre} (window {screen})");
        host.MouseTo(centre);
        var hit = EventSystem.Raycast(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == widget) return centre;
        throw new Xunit.Sdk.XunitException($"a click on '{widget.Name}' at {centre} reaches '{hit?.Name ?? "nothing"}' instead");
    }
}
