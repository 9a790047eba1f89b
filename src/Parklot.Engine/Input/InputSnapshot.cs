using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>
/// What the devices report for one frame. Hosts fill one per frame (the desktop host from the window,
/// the headless host from a script); <see cref="Input"/> derives pressed and released edges from
/// consecutive snapshots.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] keys = new bool[(int)Key.Count];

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

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Window size in pixels for this frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        MousePosition = other.MousePosition;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        ScrollDelta = other.ScrollDelta;
        ScreenSize = other.ScreenSize;
    }
}
