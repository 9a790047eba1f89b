using System.Runtime.InteropServices;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// SIGTERM and Ctrl+C end the game the way closing the window does: the frame in progress finishes, the
/// scene closes and what the player earned is saved. A second signal ends the process at once, and so
/// does the first when the frame never ends (a stuck game, or a tool such as the bench that does not
/// run the game loop): a signal is never ignored.
/// </summary>
internal static class TerminationSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = new();
    private static int received;

    /// <summary>How long the game may take to finish its frame and save before the process ends anyway.</summary>
    private const int GraceMilliseconds = 5000;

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
        var signal = context.Signal;
        new Thread(() =>
        {
            Thread.Sleep(GraceMilliseconds);
            Console.Error.WriteLine($"parklot: still running {GraceMilliseconds / 1000} s after {signal}; ending now");
            Environment.Exit(128 + (signal == PosixSignal.SIGTERM ? 15 : 2));
        }) { IsBackground = true, Name = "termination grace" }.Start();
    }
}
