namespace Parklot.Testing;

/// <summary>
/// The one way a test gives time away: while another thread or process works and offers no signal to wait on
/// (a worker building a scene, a window manager mapping a window, a child process to be killed at some point).
/// Never to time a test: one that passes only when something is fast enough fails on a busy machine.
/// </summary>
public static class Pause
{
    public static void For(int milliseconds)
    {
#pragma warning disable RS0030 // the wrapper the test ban on Thread.Sleep points to
        Thread.Sleep(milliseconds);
#pragma warning restore RS0030
    }
}
