/*
 * Keeps the counts of finished and failed runs and draws them as a bar. Done may be called from
 * several threads, so one lock covers both counting and writing; Finish is for after the last run.
 */
using System.Diagnostics;
using Parklot.Tools.Verification;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>The progress bar of verify-levels on standard error: redrawn in place on a terminal, a line every tenth otherwise.</summary>
internal sealed class VerifyProgress(int total, int doneAlready, int failedAlready)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool terminal = !Console.IsErrorRedirected;
    /// <summary>
    /// Starting at -1 makes the first finished run print a line even in tenth 0.
    /// </summary>
    private int done = doneAlready, failed = failedAlready, lastTenth = -1;

    public void Done(VerifyResult r)
    {
        lock (this)
        {
            done++;
            if (!r.Parked) failed++;
            // Whole-number division: with 256 runs, 25 done is still tenth 0 and 26 is tenth 1.
            int tenth = done * 10 / Math.Max(1, total);
            if (terminal) Console.Error.Write("\r" + Bar());
            else if (tenth != lastTenth) Console.Error.WriteLine(Bar());
            lastTenth = tenth;
        }
    }

    public void Finish()
    {
        // The redrawn bar has no line end, so later output would continue on its line.
        if (terminal) Console.Error.WriteLine();
    }

    private string Bar()
    {
        const int width = 30;
        int filled = done * width / Math.Max(1, total);
        var t = clock.Elapsed;
        return $"[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} runs, {failed} failed, {(int)t.TotalMinutes}:{t.Seconds:00}";
    }
}
