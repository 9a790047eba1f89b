using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Tools.HumanModel;

// Finding the bay when it is not on screen: stop, then drag the view round with the mouse, towards
// where the bay was last seen or, never having seen it, one way and then the other, wider each time.
public sealed partial class HumanDriver
{
    /// <summary>Frames one drag of the view lasts, and how far it goes as a share of the screen's width.</summary>
    private const int DragFrames = 18;
    private const float DragShare = 0.3f;

    private int sweeps, dragFrame = -1, dragSide, scrolls;
    private float sweepEnded = -10f;
    private Vector2 dragAt, dragStep;
    private bool tilted;

    private void Look(Glance g, float now)
    {
        if (dragFrame >= 0) { Dragging(); return; }
        if (!Stopped(g, now)) return;
        if (g.Bay is not null) { Switch(Mode.Think, now); return; }
        if (now - sweepEnded < 0.5f || !Controls.PointerFree) return;
        if (++sweeps > 30) { End(false, "never found the bay on screen"); return; }
        if (scrolls == 0)
        {
            // First, the wider view: a good turn of the scroll wheel pulls the camera out, and it eases there.
            scrolls = 6;
            sweepEnded = now + 1f;
            return;
        }
        if (!tilted)
        {
            // Then the view tipped towards the horizon (dragging up), to see further off.
            tilted = true;
            dragSide = 1;
            dragAt = DragStart() + new Vector2(0, hands.Screen.Y * 0.15f);
            dragStep = new Vector2(0, -0.35f * hands.Screen.Y / DragFrames);
        }
        else
        {
            dragSide = Side();
            dragAt = DragStart();
            dragStep = new Vector2(dragSide * DragShare * hands.Screen.X / DragFrames, 0f);
        }
        dragFrame = 0;
        hands.Host.Script.MousePosition = dragAt;
        hands.Host.Script.MouseButtons[0] = true;
    }

    /// <summary>The scroll wheel turned a notch a frame while <see cref="scrolls"/> lasts (called every frame).</summary>
    private void Scrolling()
    {
        if (scrolls > 0 && scrolls <= 6 && mode == Mode.Look)
        {
            hands.Host.Script.ScrollDelta = -10f;
            scrolls = scrolls == 1 ? 7 : scrolls - 1;
        }
        else hands.Host.Script.ScrollDelta = 0f;
    }

    private void Dragging()
    {
        if (dragFrame++ < DragFrames)
        {
            dragAt += dragStep;
            hands.Host.Script.MousePosition = dragAt;
            return;
        }
        hands.Host.Script.MouseButtons[0] = false;
        dragFrame = -1;
        sweepEnded = Time.GameTime;
    }

    /// <summary>Which way to drag: towards the bay's last seen place, else back and forth.</summary>
    private int Side()
    {
        if (lastBay is { } bay && Camera.Main is { } camera)
        {
            var to = new Vector3(bay.Centre.X, 0, bay.Centre.Y) - camera.Transform.Position;
            return Vector3.Dot(to, camera.Transform.Right) >= 0 ? DragTurnsRight : -DragTurnsRight;
        }
        return (sweeps / 3 % 2 == 0 ? 1 : -1) * seedSide;
    }

    /// <summary>Dragging the mouse this way (+1 right) turns the view to the right.</summary>
    private const int DragTurnsRight = 1;

    /// <summary>A point near the middle of the screen with no widget over it, so the drag moves the camera.</summary>
    private Vector2 DragStart()
    {
        var screen = hands.Screen;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++)
            {
                var p = new Vector2(screen.X * (0.5f - dragSide * (0.1f + 0.04f * col)), screen.Y * (0.45f + 0.05f * (row % 2 == 0 ? row : -row)));
                if (!HumanSight.UnderWidget(p, screen)) return p;
            }
        return screen / 2;
    }
}
