using System.Diagnostics;

namespace Parklot.Testing;

/// <summary>Runs the real `parklot` executable, under a virtual screen when no display is set.</summary>
public static class ExecutableRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The built parklot.dll beside the test assembly (it is a project reference).</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "parklot.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || File.Exists("/usr/bin/xvfb-run");

    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    public static string? NoWindowReason =>
        CanOpenWindow ? null : "no display (DISPLAY unset) and no virtual screen (/usr/bin/xvfb-run missing)";

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, IDictionary<string, string>? env = null, string screen = "1280x720")
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            psi.FileName = "/usr/bin/xvfb-run";
            // -noreset: a server that resets when its last client leaves makes the next window in the run fail to open.
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24 -noreset", "dotnet", Dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"parklot {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
