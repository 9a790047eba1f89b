/*
 * Polls raylib for held keys, buttons and axes and copies them into the engine's snapshot,
 * translating codes through two tables: KeyMap for the keyboard and PadMap for gamepad 0. Fill
 * overwrites the held states on each call, so nothing carries over from the frame before. Polling
 * alone can't see a press and release that both fall between two frames, so Fill ends by draining
 * the events WindowEventHook has buffered. It needs an open window, and its values are as fresh as
 * raylib's last event poll.
 */
using System.Numerics;
using Parklot.Engine.Input;
using Raylib_cs;

namespace Parklot.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse, wheel and gamepad (buttons, sticks, triggers) into the engine's per-frame snapshot.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// The pairs have the shape WindowEventHook.Install takes, so polled states and hooked events
    /// can translate keys alike. A key missing here is not read by Fill.
    /// </summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft), (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp), (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
    };

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops rely on both enums numbering letters, digits and function keys
        // consecutively: i = 25 pairs Z with Z, and i = 9 pairs Alpha9 with Nine.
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
        // Slots 0, 1 and 2 are left, right and middle, the same numbering WindowEventHook.OnButton
        // receives, so held states and events agree on a button.
        s.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.ScrollDelta = Raylib.GetMouseWheelMove();
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool pad = Raylib.IsGamepadAvailable(0);
        s.GamepadConnected = pad;
        // Without a pad every pad key and axis reads released, so an unplugged pad cannot stick.
        foreach (var (key, button) in PadMap) s.Set(key, pad && Raylib.IsGamepadButtonDown(0, button));
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.LeftX] = pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f;
        // Raylib reports a stick pushed down as positive; the sign is flipped so that up is
        // positive in the snapshot. RightY is treated the same way.
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.LeftY] = pad ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f;
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.RightX] = pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f;
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.RightY] = pad ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f;
        // Raylib's triggers run from -1 at rest to 1 fully pulled. Adding 1 and halving maps that
        // to 0..1: -1 gives 0, 0 gives 0.5, 1 gives 1.
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.LeftTrigger] = pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f : 0f;
        s.GamepadAxes[(int)Parklot.Engine.Input.GamepadAxis.RightTrigger] = pad ? (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f : 0f;
        // The desktop has no touch screen: fingers come from the handheld emulation in the engine.
        s.ClearTouches();
        // Draining empties the hook's buffer, so each event reaches one snapshot only. Without an
        // installed hook the buffer is empty and the held states above are all there is.
        WindowEventHook.Drain(s);
    }
}
