using System.Numerics;
using Parklot.Engine.Input;
using Raylib_cs;

namespace Parklot.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse and gamepad into the engine's per-frame snapshot.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
        });
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="s"/> from the devices as raylib saw them at the last event poll.</summary>
    public static void Fill(InputSnapshot s)
    {
        foreach (var (key, rl) in KeyMap) s.Set(key, Raylib.IsKeyDown(rl));
        s.MousePosition = Raylib.GetMousePosition();
        s.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.ScrollDelta = Raylib.GetMouseWheelMove();
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsGamepadAvailable(0))
        {
            s.Set(Key.GamepadA, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
            s.Set(Key.GamepadB, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
            s.Set(Key.GamepadX, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft));
            s.Set(Key.GamepadY, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp));
            s.Set(Key.GamepadStart, Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
            s.Set(Key.GamepadSelect, Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft));
            s.Set(Key.GamepadLeftShoulder, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1));
            s.Set(Key.GamepadRightShoulder, Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1));
            s.Set(Key.GamepadDpadLeft, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft));
            s.Set(Key.GamepadDpadRight, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight));
            s.Set(Key.GamepadDpadUp, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp));
            s.Set(Key.GamepadDpadDown, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown));
        }
    }
}
