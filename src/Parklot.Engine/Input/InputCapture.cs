using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>
/// Lets something drawn over the game (an advert, a dialog, a banner) take the input before the game
/// sees it. While a full capture holds, the game sees no keys, buttons, touches, sticks or scrolling; a
/// mouse press or touch that starts inside a captured region is the region's. Whatever was held during a capture stays hidden
/// from the game until released, so closing an overlay never clicks what lies beneath. The overlays
/// read the devices through the Raw members. Script thread.
/// </summary>
public static class InputCapture
{
    private static readonly List<Func<bool>> FullCaptures = new();
    private static readonly List<Func<Vector2, bool>> Regions = new();
    private static readonly InputSnapshot RawCurrent = new();
    private static readonly InputSnapshot RawPrevious = new();
    private static readonly bool[] HiddenKeys = new bool[(int)Key.Count];
    private static readonly bool[] HiddenButtons = new bool[3];
    private static readonly HashSet<int> HiddenTouches = new();
    private static readonly List<int> TouchScratch = new();

    /// <summary>Adds a condition under which the overlay takes all input (added once; kept across engine resets).</summary>
    public static void AddFullCapture(Func<bool> isCapturing)
    {
        if (!FullCaptures.Contains(isCapturing)) FullCaptures.Add(isCapturing);
    }

    /// <summary>Adds a screen region (window pixels) whose mouse presses belong to an overlay.</summary>
    public static void AddRegion(Func<Vector2, bool> contains)
    {
        if (!Regions.Contains(contains)) Regions.Add(contains);
    }

    /// <summary>True when an overlay took all input this frame.</summary>
    public static bool IsCapturing { get; private set; }

    public static Vector2 RawMousePosition => RawCurrent.MousePosition;
    public static Vector2 RawScreenSize => RawCurrent.ScreenSize;
    public static bool GetRawKey(Key key) => RawCurrent.IsHeld(key);
    public static bool GetRawKeyDown(Key key) => RawCurrent.IsHeld(key) && !RawPrevious.IsHeld(key);
    public static bool GetRawMouseButton(int button) => button is >= 0 and < 3 && RawCurrent.MouseButtons[button];
    public static bool GetRawMouseButtonDown(int button) => GetRawMouseButton(button) && !RawPrevious.MouseButtons[button];
    public static bool GetRawMouseButtonUp(int button) => button is >= 0 and < 3 && !RawCurrent.MouseButtons[button] && RawPrevious.MouseButtons[button];

    /// <summary>Keeps the devices' view and hides from <paramref name="game"/> what the overlays take. Called by <see cref="Input.Poll"/>.</summary>
    internal static void Apply(InputSnapshot game)
    {
        RawPrevious.CopyFrom(RawCurrent);
        RawCurrent.CopyFrom(game);

        bool full = false;
        foreach (var capture in FullCaptures)
        {
            try { full |= capture(); }
            catch (Exception e) { Core.ScriptFaults.Report(null, "input capture", e); }
        }
        IsCapturing = full;

        for (int b = 0; b < 3; b++)
        {
            bool held = game.MouseButtons[b];
            bool pressed = held && !RawPrevious.MouseButtons[b];
            if (held && (full || (pressed && InRegion(game.MousePosition)))) HiddenButtons[b] = true;
            if (!held) HiddenButtons[b] = false;
            if (HiddenButtons[b]) game.MouseButtons[b] = false;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            bool held = game.IsHeld(key);
            if (held && full) HiddenKeys[k] = true;
            if (!held) HiddenKeys[k] = false;
            if (HiddenKeys[k]) game.Set(key, false);
        }
        HideTouches(game, full);
        if (full)
        {
            game.ScrollDelta = 0;
            Array.Clear(game.GamepadAxes);
        }
    }

    private static void HideTouches(InputSnapshot game, bool full)
    {
        TouchScratch.Clear();
        foreach (var t in game.Touches)
        {
            bool began = !WasTouching(t.Id);
            if (full || (began && InRegion(t.Position))) HiddenTouches.Add(t.Id);
            TouchScratch.Add(t.Id);
        }
        HiddenTouches.RemoveWhere(id => !TouchScratch.Contains(id));
        foreach (int id in HiddenTouches) game.RemoveTouch(id);
    }

    private static bool WasTouching(int id)
    {
        foreach (var t in RawPrevious.Touches)
            if (t.Id == id) return true;
        return false;
    }

    private static bool InRegion(Vector2 point)
    {
        foreach (var region in Regions)
        {
            try
            {
                if (region(point)) return true;
            }
            catch (Exception e) { Core.ScriptFaults.Report(null, "input capture region", e); }
        }
        return false;
    }

    internal static void Reset()
    {
        RawCurrent.Clear();
        RawPrevious.Clear();
        HiddenTouches.Clear();
        Array.Clear(HiddenKeys);
        Array.Clear(HiddenButtons);
        IsCapturing = false;
    }
}
