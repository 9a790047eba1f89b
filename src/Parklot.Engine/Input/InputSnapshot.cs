using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>
/// What the devices report for one frame. Hosts fill one per frame (the desktop host from the window,
/// the headless host from a script); <see cref="Input"/> derives pressed and released edges, axes,
/// touch phases and the emulated accelerometer from consecutive snapshots.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxTouches = 10;

    /// <summary>Presses and releases one snapshot holds; more in one frame are dropped (and counted).</summary>
    public const int MaxEvents = 256;

    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly RawTouch[] touches = new RawTouch[MaxTouches];
    private int touchCount;
    private readonly InputEvent[] events = new InputEvent[MaxEvents];
    private int eventCount;

    public bool IsHeld(Key key) => keys[(int)key];

    public InputSnapshot Set(Key key, bool held = true)
    {
        keys[(int)key] = held;
        return this;
    }

    public void ClearKeys() => Array.Clear(keys);

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Left, right and middle mouse buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel movement this frame in notches (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Window size in pixels for this frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Gamepad sticks (−1..1, y up) and triggers (0..1), indexed by <see cref="GamepadAxis"/>.</summary>
    public float[] GamepadAxes { get; } = new float[(int)GamepadAxis.Count];

    /// <summary>A real accelerometer reading in g, if the device has one; null lets the keys and gamepad emulate tilt.</summary>
    public Vector3? Acceleration { get; set; }

    /// <summary>Fingers touching the window (a real touch screen), positions in window pixels, origin top-left.</summary>
    public ReadOnlySpan<RawTouch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>Adds a finger; ids must be unique within the frame. Extra fingers beyond <see cref="MaxTouches"/> are ignored.</summary>
    public InputSnapshot AddTouch(int id, Vector2 position, bool canceled = false)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].Id == id) { touches[i] = new RawTouch(id, position, canceled); return this; }
        }
        if (touchCount < MaxTouches) touches[touchCount++] = new RawTouch(id, position, canceled);
        return this;
    }

    public InputSnapshot RemoveTouch(int id)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].Id != id) continue;
            Array.Copy(touches, i + 1, touches, i, touchCount - i - 1);
            touchCount--;
            return this;
        }
        return this;
    }

    public void ClearTouches() => touchCount = 0;

    /// <summary>Presses and releases since the last frame, in arrival order. Hosts that report them let a
    /// press and release between two frames still reach the game; held states alone would miss it.</summary>
    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);

    /// <summary>Events that did not fit in this snapshot.</summary>
    public int DroppedEvents { get; private set; }

    public InputSnapshot AddEvent(InputEvent e)
    {
        if (eventCount < MaxEvents) events[eventCount++] = e;
        else DroppedEvents++;
        return this;
    }

    /// <summary>Records events a host had to drop before they reached the snapshot.</summary>
    public void CountDropped(int n) => DroppedEvents += Math.Max(0, n);

    /// <summary>A press and its release, as a tap that starts and ends between two frames.</summary>
    public InputSnapshot Tap(Key key) => AddEvent(InputEvent.KeyEvent(key, true)).AddEvent(InputEvent.KeyEvent(key, false));

    /// <summary>A mouse press and release at <paramref name="position"/> (window pixels), between two frames.</summary>
    public InputSnapshot Click(Vector2 position, int button = 0)
    {
        MousePosition = position;
        return AddEvent(InputEvent.ButtonEvent(button, true, position)).AddEvent(InputEvent.ButtonEvent(button, false, position));
    }

    public void ClearEvents()
    {
        eventCount = 0;
        DroppedEvents = 0;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        MousePosition = other.MousePosition;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        ScrollDelta = other.ScrollDelta;
        ScreenSize = other.ScreenSize;
        GamepadConnected = other.GamepadConnected;
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Acceleration = other.Acceleration;
        Array.Copy(other.touches, touches, other.touchCount);
        touchCount = other.touchCount;
        Array.Copy(other.events, events, other.eventCount);
        eventCount = other.eventCount;
        DroppedEvents = other.DroppedEvents;
    }

    /// <summary>Clears everything a device reports (keys, buttons, touches, sticks).</summary>
    public void Clear()
    {
        ClearKeys();
        Array.Clear(MouseButtons);
        Array.Clear(GamepadAxes);
        ScrollDelta = 0;
        GamepadConnected = false;
        Acceleration = null;
        touchCount = 0;
        ClearEvents();
    }
}
