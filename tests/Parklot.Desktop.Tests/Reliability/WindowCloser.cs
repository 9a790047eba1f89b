/*
 * Closing runs in two steps: xdotool, run as a child process, turns a process id into X window
 * ids, then Xlib sends each window a client message over a display connection opened for that one
 * call. Nothing is kept between calls. The process is only asked to close, so a caller that needs
 * it gone must wait for its exit itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>Closes a window the way a window manager's close button does: a WM_DELETE_WINDOW message to the window of a process.</summary>
internal static partial class WindowCloser
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr xevent);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);

    /// <summary>The X window ids of process <paramref name="pid"/> (through xdotool), waiting up to <paramref name="patience"/> for one.</summary>
    public static List<IntPtr> WindowsOf(int pid, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            var psi = new ProcessStartInfo("xdotool", ["search", "--pid", pid.ToString()]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: a child blocked on a full stdout pipe would never
            // exit.
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var ids = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(s => (IntPtr)long.Parse(s)).ToList();
            // Checked after the search, so even zero patience searches once; an empty list means
            // time ran out.
            if (ids.Count > 0 || DateTime.UtcNow > deadline) return ids;
            Pause.For(100);
        }
    }

    /// <summary>Asks every window of <paramref name="pid"/> to close; false when it has none.</summary>
    public static unsafe bool Close(int pid)
    {
        var windows = WindowsOf(pid, TimeSpan.FromSeconds(10));
        if (windows.Count == 0) return false;
        // A null name takes the display from DISPLAY; failure returns false too, just as having no
        // windows does.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            IntPtr protocols = XInternAtom(display, "WM_PROTOCOLS", 0), delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            byte* e = stackalloc byte[192]; // sizeof(XEvent)
            foreach (var window in windows)
            {
                // The buffer is reused per window, so it is zeroed first. The offsets follow the
                // 64-bit XClientMessageEvent: the 4-byte format at 48 is padded, putting the first
                // data long at 56.
                new Span<byte>(e, 192).Clear();
                *(int*)e = ClientMessage;
                *(IntPtr*)(e + 24) = display;
                *(IntPtr*)(e + 32) = window;
                *(IntPtr*)(e + 40) = protocols;
                *(int*)(e + 48) = 32;
                *(IntPtr*)(e + 56) = delete;
                // With an empty mask the event goes to the client that created the window.
                XSendEvent(display, window, 0, IntPtr.Zero, (IntPtr)e);
            }
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
