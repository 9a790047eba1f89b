/*
 * Runs verification jobs on a fixed number of threads, each holding at most one child process and
 * talking to it in lock step: one job line in, one result line back. The threads share only the
 * job queue, the result bag and the list of started processes. RunAll joins them all before it
 * returns, and Dispose comes after it to kill whatever is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Parklot.Tools.Verification;

namespace Parklot.Desktop.Commands.Levels;

/// <summary>
/// Worker processes of verify-levels, each fed one job at a time so fast workers take more. A worker
/// that dies fails its job with what it last said and is replaced.
/// </summary>
internal sealed class VerifyPool(int size) : IDisposable
{
    private readonly List<Process> started = new();

    public List<VerifyResult> RunAll(IReadOnlyList<VerifyJob> jobs, Action<VerifyResult> done)
    {
        var queue = new ConcurrentQueue<VerifyJob>(jobs);
        // A bag keeps no useful order, so the caller has to sort the results.
        var results = new ConcurrentBag<VerifyResult>();
        var threads = Enumerable.Range(0, size).Select(_ => new Thread(() =>
        {
            Process? worker = null;
            while (queue.TryDequeue(out var job))
            {
                // Started on first need: a thread that finds the queue empty starts no process.
                worker ??= Start();
                var result = Ask(worker, job);
                if (result is null)
                {
                    // The lost job is not tried again; clearing the worker makes the next job
                    // start a new one.
                    result = new VerifyResult(job.Level, job.Car, false, $"the worker process ended (exit {Exit(worker)})", 0, float.PositiveInfinity, "", 0);
                    worker = null;
                }
                results.Add(result);
                // Called on the pool's threads, possibly several at once, so the callback must do
                // its own locking.
                done(result);
            }
            if (worker is not null)
            {
                // End of input ends the worker's read loop; one that takes longer than 10 s is
                // left to Dispose.
                worker.StandardInput.Close();
                worker.WaitForExit(10_000);
            }
        }) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results.ToList();
    }

    /// <summary>
    /// Skips output lines that do not parse as a result. Null means the worker's output ended or
    /// its pipe broke, so the caller must drop that worker.
    /// </summary>
    private static VerifyResult? Ask(Process worker, VerifyJob job)
    {
        try
        {
            worker.StandardInput.WriteLine(job.ToLine());
            worker.StandardInput.Flush();
            string? line;
            while ((line = worker.StandardOutput.ReadLine()) is not null)
                if (VerifyResult.TryParse(line) is { } r) return r;
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>
    /// Waits up to 2 s, as the output can close shortly before the process has an exit code.
    /// </summary>
    private static string Exit(Process p)
    {
        try { return p.WaitForExit(2000) ? p.ExitCode.ToString() : "none"; }
        catch (InvalidOperationException) { return "none"; }
    }

    private Process Start()
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The same program again: the apphost itself, or the runtime with our assembly.
        var self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Bench.SelfProcess.Assembly);
        info.FileName = self;
        foreach (var a in new[] { "verify-levels", "--worker" }) info.ArgumentList.Add(a);
        info.Environment["PARKLOT_NO_AUDIO"] = "1";
        var p = Process.Start(info) ?? throw new IOException("verify-levels: could not start a worker process");
        // The workers' log is not the table: drain it so they never block on a full pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        lock (started) started.Add(p);
        return p;
    }

    public void Dispose()
    {
        lock (started)
            foreach (var p in started)
            {
                try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
    }
}
