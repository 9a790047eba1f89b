using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests;

/// <summary>Drives a headless 1920×1080 window with the mouse the way a player does: press and release over a widget, drag across the screen, tap the back key.</summary>
public static class MenuClicks
{
    public static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>Sets the window size; call before loading a scene.</summary>
    public static void UseScreen(this HeadlessHost host) => host.Script.ScreenSize = Screen;

    /// <summary>The active object at <paramref name="path"/> (fails the test when absent).</summary>
    public static GameObject Object(string path) => GameObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object '{path}'");

    /// <summary>Screen centre (pixels, y up) of an active widget.</summary>
    public static Vector2 CentreOf(GameObject widget) => widget.GetComponent<RectTransform>()!.ScreenBounds.Center;

    /// <summary>Moves the mouse over <paramref name="widget"/>, presses and releases it, one frame each.</summary>
    public static void Click(this HeadlessHost host, GameObject widget)
    {
        // One frame so a panel opened by the last click has been laid out, as a player's eye would need.
        host.Step();
        var at = CentreOf(widget);
        Xunit.Assert.True(IsOnTop(widget, at), $"'{widget.Name}' is covered by '{EventSystem.Raycast(at)?.Name}' at {at}");
        host.ClickAt(at);
    }

    public static void Click(this HeadlessHost host, string path) => host.Click(Object(path));

    public static void ClickAt(this HeadlessHost host, Vector2 screen)
    {
        host.MouseTo(screen, false);
        host.MouseTo(screen, true);
        host.MouseTo(screen, false);
    }

    /// <summary>Drags with the left button held from <paramref name="from"/> to <paramref name="to"/> over <paramref name="steps"/> frames.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10)
    {
        host.MouseTo(from, false);
        host.MouseTo(from, true);
        for (int i = 1; i <= steps; i++) host.MouseTo(Vector2.Lerp(from, to, i / (float)steps), true);
        host.MouseTo(to, false);
    }

    /// <summary>Presses and releases the device's back key (Escape).</summary>
    public static void PressBack(this HeadlessHost host)
    {
        host.Script.Set(Engine.Input.Key.Escape, true);
        host.Step();
        host.Script.Set(Engine.Input.Key.Escape, false);
        host.Step();
    }

    private static void MouseTo(this HeadlessHost host, Vector2 screen, bool down)
    {
        host.Script.MousePosition = new Vector2(screen.X, Screen.Y - screen.Y);
        host.Script.MouseButtons[0] = down;
        host.Step();
    }

    private static bool IsOnTop(GameObject widget, Vector2 at)
    {
        for (var hit = EventSystem.Raycast(at)?.Transform; hit is not null; hit = hit.Parent)
            if (hit.GameObject == widget) return true;
        return false;
    }
}
