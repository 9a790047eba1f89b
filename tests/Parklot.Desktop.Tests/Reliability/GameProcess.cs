using System.Collections.Concurrent;
using System.Diagnostics;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>The real game as a child process whose stdout lines arrive as they are written, to be killed or stopped at a chosen moment.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly System.Text.StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is null) lines.CompleteAdding(); else lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The save drill (tests/Parklot.SaveDrill) beside the test assembly: the game saving over and over, or winning once.</summary>
    public static string SaveDrillDll => Path.Combine(AppContext.BaseDirectory, "Parklot.SaveDrill.dll");

    /// <summary>Starts the save drill with <paramref name="args"/> (--scenario NAME and the game's options).</summary>
    public static GameProcess StartDrill(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        Assert.True(File.Exists(SaveDrillDll), $"{SaveDrillDll} is missing: the test project references Parklot.SaveDrill so the build puts it there");
        return Start(SaveDrillDll, args, env);
    }

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string>? env = null) => Start(ExecutableRunner.Dll, args, env);

    private static GameProcess Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    public int Id => process.Id;

    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>The next stdout line, or null when the stream ended or <paramref name="timeout"/> passed.</summary>
    public string? NextLine(TimeSpan timeout)
    {
        try { return lines.TryTake(out var line, timeout) ? line : null; }
        catch (InvalidOperationException) { return null; } // completed
    }

    /// <summary>SIGKILL: the process ends at once, wherever it is.</summary>
    public void Kill() => process.Kill();

    /// <summary>Sends a signal by number (15: SIGTERM).</summary>
    public void Signal(int signal) => Process.Start("kill", [$"-{signal}", process.Id.ToString()])!.WaitForExit();

    /// <summary>Waits for the exit and returns every stdout line not taken yet.</summary>
    public List<string> WaitAndDrain(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) { process.Kill(); throw new TimeoutException("the game did not end"); }
        process.WaitForExit(); // flushes the asynchronous readers
        return lines.GetConsumingEnumerable().ToList();
    }

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
