using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>One press or release as the device reported it, in arrival order.</summary>
/// <param name="Key">The key, or <see cref="Key.None"/> for a mouse button.</param>
/// <param name="Button">The mouse button (0 left, 1 right, 2 middle) when <paramref name="Key"/> is None.</param>
/// <param name="Down">True for a press, false for a release.</param>
/// <param name="Position">Mouse position in window pixels (origin top-left) when the event arrived.</param>
public readonly record struct InputEvent(Key Key, int Button, bool Down, Vector2 Position)
{
    public static InputEvent KeyEvent(Key key, bool down, Vector2 position = default) => new(key, -1, down, position);
    public static InputEvent ButtonEvent(int button, bool down, Vector2 position) => new(Key.None, button, down, position);

    public bool IsButton => Key == Key.None;

    /// <summary>A small index naming the key or button, for per-frame bookkeeping.</summary>
    internal int Slot => IsButton ? (int)Key.Count + Button : (int)Key;
}
