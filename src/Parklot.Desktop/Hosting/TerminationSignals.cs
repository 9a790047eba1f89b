using System.Runtime.InteropServices;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// SIGTERM and Ctrl+C end the game the way closing the window does: the frame in progress finishes, the
/// scene closes and what the player earned is saved. A second signal ends the process at once, so a
/// game that no longer reaches the end of a frame can still be stopped.
/// </summary>
internal static class TerminationSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = new();
    private static int received;

    public static void Install()
    {
        if (Registrations.Count > 0) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
            Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return; // the default: end now
        context.Cancel = true;
        Log.Info($"{context.Signal} received; the game ends after this frame");
        Application.Quit();
    }
}
