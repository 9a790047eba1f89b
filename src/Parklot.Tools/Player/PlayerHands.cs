using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Tools.Player;

/// <summary>
/// The mouse, fingers and keys of a player on the headless host: every action writes the device state
/// the window would fill and runs frames, so widgets get the same hover, down, up and click sequence.
/// Points are window pixels, y down. The one scripted-input kit: the monkey, the soak and the bench play
/// with it, and the tests' pointer and key helpers stand on it.
/// </summary>
public sealed class PlayerHands(HeadlessHost host)
{
    /// <summary>The host played on; a relaunch swaps in a fresh one.</summary>
    public HeadlessHost Host { get; set; } = host;

    public Vector2 Screen => Host.Script.ScreenSize;

    /// <summary>Runs <paramref name="frames"/> frames with the devices as they are.</summary>
    public void Wait(int frames = 1) => Host.Step(frames);

    /// <summary>The centre of an active, live widget as the window shows it, or null.</summary>
    public Vector2? WindowCentre(GameObject? widget)
    {
        if (widget is null || !widget.IsAlive || !widget.ActiveInHierarchy) return null;
        if (widget.GetComponent<RectTransform>() is not { } rect) return null;
        var c = rect.ScreenBounds.Center;
        return new Vector2(c.X, Screen.Y - c.Y);
    }

    /// <summary>Clicks the active widget named <paramref name="name"/> where the player sees it; false when there is none.</summary>
    public bool Click(string name) => Reachable(name) is { } at && Click(at);

    /// <summary>Where a click reaches an active widget named <paramref name="name"/> (the one on top when several share the name), or null.</summary>
    public Vector2? Reachable(string name)
    {
        Vector2? fallback = null;
        foreach (var b in GameObject.FindObjectsOfType<Button>())
        {
            if (b.GameObject.Name != name || WindowCentre(b.GameObject) is not { } at || !OnScreen(at)) continue;
            var hit = EventSystem.Raycast(new Vector2(at.X, Screen.Y - at.Y));
            if (hit is not null && (hit == b.GameObject || hit.Transform.IsChildOf(b.Transform))) return at;
            fallback ??= at;
        }
        return fallback ?? (WindowCentre(GameObject.Find(name)) is { } other && OnScreen(other) ? other : null);
    }

    public bool OnScreen(Vector2 at) => at.X >= 0 && at.Y >= 0 && at.X < Screen.X && at.Y < Screen.Y;

    /// <summary>Moves the mouse (buttons as they are) and runs <paramref name="frames"/> frames (0: the caller steps).</summary>
    public void MoveTo(Vector2 at, int frames = 1)
    {
        Host.Script.MousePosition = at;
        Host.Step(frames);
    }

    /// <summary>Puts the mouse at a point with <paramref name="button"/> held or not and runs <paramref name="frames"/> frames.</summary>
    public void Mouse(Vector2 at, bool held, int button = 0, int frames = 1)
    {
        Host.Script.MousePosition = at;
        Host.Script.MouseButtons[button] = held;
        Host.Step(frames);
    }

    /// <summary>Hovers, presses and releases at one point, a frame each.</summary>
    public bool Click(Vector2 at, int button = 0)
    {
        MoveTo(at);
        Mouse(at, held: true, button);
        Mouse(at, held: false, button);
        return true;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int button = 0)
    {
        Mouse(from, held: true, button);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Mouse(to, held: false, button);
    }

    /// <summary>Puts finger <paramref name="id"/> down at (or moves it to) a point and runs <paramref name="frames"/> frames.</summary>
    public void Finger(int id, Vector2 at, int frames = 1)
    {
        Host.Script.AddTouch(id, at);
        Host.Step(frames);
    }

    /// <summary>Lifts finger <paramref name="id"/> and runs <paramref name="frames"/> frames.</summary>
    public void Lift(int id, int frames = 1)
    {
        Host.Script.RemoveTouch(id);
        Host.Step(frames);
    }

    /// <summary>Lifts every finger and runs a frame.</summary>
    public void LiftAll()
    {
        Host.Script.ClearTouches();
        Host.Step();
    }

    /// <summary>Presses the keys (together, one frame) and leaves them held.</summary>
    public void KeyDown(params Parklot.Engine.Input.Key[] keys)
    {
        foreach (var k in keys) Host.Script.Set(k, true);
        Host.Step();
    }

    /// <summary>Holds or releases one key from the next frame on, without running a frame (a caller that steps itself).</summary>
    public void SetKey(Parklot.Engine.Input.Key key, bool held) => Host.Script.Set(key, held);

    /// <summary>Releases the keys (one frame).</summary>
    public void KeyUp(params Parklot.Engine.Input.Key[] keys)
    {
        foreach (var k in keys) Host.Script.Set(k, false);
        Host.Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> for one frame.</summary>
    public void Scroll(float notches)
    {
        Host.Script.ScrollDelta = notches;
        Host.Step();
        Host.Script.ScrollDelta = 0;
    }

    /// <summary>Taps a key (down and up inside one frame).</summary>
    public void Tap(Parklot.Engine.Input.Key key)
    {
        Host.Script.Tap(key);
        Host.Step();
    }

    /// <summary>Lets go of every button, key and finger.</summary>
    public void LetGo()
    {
        Array.Clear(Host.Script.MouseButtons);
        Host.Script.ClearKeys();
        Host.Script.ClearTouches();
        Host.Script.ScrollDelta = 0;
    }
}
