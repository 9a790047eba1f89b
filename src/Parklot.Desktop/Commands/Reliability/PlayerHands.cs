using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Commands.Reliability;

/// <summary>
/// The mouse and keys of a player on the headless host: every action writes the device state the window
/// would fill and runs frames, so widgets get the same hover, down, up and click sequence. Points are
/// window pixels, y down.
/// </summary>
internal sealed class PlayerHands(HeadlessHost host)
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

    /// <summary>Hovers, presses and releases at one point, a frame each.</summary>
    public bool Click(Vector2 at)
    {
        Host.Script.MousePosition = at;
        Host.Step();
        Host.Script.MouseButtons[0] = true;
        Host.Step();
        Host.Script.MouseButtons[0] = false;
        Host.Step();
        return true;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Host.Script.MousePosition = from;
        Host.Script.MouseButtons[0] = true;
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.Script.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Host.Step();
        }
        Host.Script.MouseButtons[0] = false;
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
