using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>The input of the current frame: held keys, the edges since the last frame, the mouse.</summary>
public static class Input
{
    private static readonly InputSnapshot Current = new();
    private static readonly InputSnapshot Previous = new();

    /// <summary>Fills the snapshot for the next frame; set by the host.</summary>
    public static Action<InputSnapshot>? Source { get; set; }

    public static bool GetKey(Key key) => Current.IsHeld(key);
    public static bool GetKeyDown(Key key) => Current.IsHeld(key) && !Previous.IsHeld(key);
    public static bool GetKeyUp(Key key) => !Current.IsHeld(key) && Previous.IsHeld(key);

    public static Vector2 MousePosition => Current.MousePosition;
    public static float MouseScrollDelta => Current.ScrollDelta;
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => GetMouseButton(button) && !Previous.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !Current.MouseButtons[button] && Previous.MouseButtons[button];

    /// <summary>Window size in pixels.</summary>
    public static Vector2 ScreenSize => Current.ScreenSize;

    /// <summary>Takes this frame's snapshot from <see cref="Source"/>. Called by the engine loop.</summary>
    public static void Poll()
    {
        Previous.CopyFrom(Current);
        Current.ScrollDelta = 0;
        Source?.Invoke(Current);
        InputCapture.Apply(Current);
    }

    public static void Reset()
    {
        Current.ClearKeys();
        Previous.ClearKeys();
        InputCapture.Reset();
        Source = null;
    }
}
