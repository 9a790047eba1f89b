using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Raylib_cs;

namespace Parklot.Desktop.Input;

/// <summary>
/// Hears every key and mouse button press and release as the window system delivers it, in order, by
/// sitting in front of the window library's own callbacks (which it still calls). The per-frame held
/// states alone miss a press and release that both arrive between two frames: a touchpad tap, a
/// quick Escape, any automated click. Without the hook the game falls back to held states and says so once.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int Press = 1, Release = 0;
    private const int MaxBuffered = InputSnapshot.MaxEvents;

    private static readonly InputEvent[] Buffer = new InputEvent[MaxBuffered];
    private static int buffered;
    private static int dropped;
    private static IntPtr previousKey, previousButton;
    private static Dictionary<int, Key>? keys;

    /// <summary>True once the hook sits in front of the window's callbacks.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; call once after the window opened.</summary>
    public static void Install(IEnumerable<(Key Key, KeyboardKey Code)> keyMap)
    {
        Forget();
        keys = new Dictionary<int, Key>();
        foreach (var (key, code) in keyMap) keys[(int)code] = key;
        var fns = NativeSymbols.Find("libraylib.so", "GetKeyPressed", "glfwSetKeyCallback", "glfwSetMouseButtonCallback");
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (fns is null || window == IntPtr.Zero)
        {
            Log.Warn("quick taps and clicks (press and release within one frame) may be missed: the window library's event callbacks could not be found");
            return;
        }
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fns["glfwSetKeyCallback"];
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)fns["glfwSetMouseButtonCallback"];
        previousKey = setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        previousButton = setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        Installed = true;
    }

    /// <summary>Forgets the closed window's hook and whatever it heard.</summary>
    public static void Forget()
    {
        Installed = false;
        previousKey = previousButton = IntPtr.Zero;
        buffered = dropped = 0;
    }

    /// <summary>Moves the events heard since the last call into <paramref name="s"/>.</summary>
    public static void Drain(InputSnapshot s)
    {
        for (int i = 0; i < buffered; i++) s.AddEvent(Buffer[i]);
        if (dropped > 0) s.CountDropped(dropped);
        buffered = 0;
        dropped = 0;
    }

    private static void Add(InputEvent e)
    {
        if (buffered < MaxBuffered) Buffer[buffered++] = e;
        else dropped++;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (previousKey != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)previousKey)(window, key, scancode, action, mods);
        try
        {
            if (action is Press or Release && keys!.TryGetValue(key, out var k)) Add(InputEvent.KeyEvent(k, action == Press, Raylib.GetMousePosition()));
        }
        catch (Exception) { /* never unwind into native code */ }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (previousButton != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previousButton)(window, button, action, mods);
        try
        {
            if (button is >= 0 and < 3 && action is Press or Release) Add(InputEvent.ButtonEvent(button, action == Press, Raylib.GetMousePosition()));
        }
        catch (Exception) { /* never unwind into native code */ }
    }
}
