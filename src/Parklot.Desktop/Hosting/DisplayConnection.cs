using System.Runtime.InteropServices;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Hosting;

/// <summary>Thrown when no window can be opened; the message says why and what to try.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// Makes sure the X display answers before the window library touches it (it crashes when it cannot
/// connect), and turns a display that goes away mid-run into one clear message and exit code 1 instead
/// of a crash deep in the window library.
/// </summary>
internal static partial class DisplayConnection
{
    private const string X11 = "libX11.so.6";
    private static bool ioHandlerSet;
    // Held for the whole run: a server that resets when its last client leaves would otherwise reset
    // between two windows (the bench opens several) and refuse the next one mid-reset.
    private static IntPtr held;

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
    [LibraryImport("libc", EntryPoint = "_exit")] private static partial void Exit(int code);

    /// <summary>Waits up to <paramref name="patience"/> for the display (a virtual screen may be resetting between windows), else throws.</summary>
    public static void EnsureAvailable(TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux() || held != IntPtr.Zero) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new DisplayUnavailableException("no display to open a window on: DISPLAY is not set (for a virtual screen run under xvfb-run -a, or use --headless)");
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            IntPtr d;
            try { d = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException) { return; } // no X client library: let the window library say what it can
            if (d != IntPtr.Zero)
            {
                held = d;
                InstallLostConnectionHandler();
                return;
            }
            if (DateTime.UtcNow >= deadline)
                throw new DisplayUnavailableException($"cannot open the display '{name}': no X server answers there (start one, or run under xvfb-run -a)");
            Thread.Sleep(100);
        }
    }

    private static unsafe void InstallLostConnectionHandler()
    {
        if (ioHandlerSet) return;
        ioHandlerSet = true;
        XSetIOErrorHandler(&OnConnectionLost);
    }

    /// <summary>Hook for what must reach the disk before the process ends (saved progress).</summary>
    public static Action? BeforeExit { get; set; }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        // The client library ends the process after this returns; say why once and keep what was earned.
        try
        {
            Log.Error($"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' went away (the X server closed or was reset); the game ends");
            BeforeExit?.Invoke();
            Console.Error.Flush();
            Console.Out.Flush();
        }
        catch (Exception) { /* never unwind into native code */ }
        Exit(1);
        return 0;
    }
}
