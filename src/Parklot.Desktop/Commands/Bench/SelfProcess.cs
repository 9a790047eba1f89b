using System.Diagnostics;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>This same executable as a child process (the bench times real launches and the verifier the player runs).</summary>
internal static class SelfProcess
{
    /// <summary>The program's own assembly when it runs on the shared runtime (`dotnet parklot.dll`); a published
    /// build is its own executable.</summary>
    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "parklot.dll");

    public static ProcessStartInfo StartInfo(params string[] args) => StartInfoFor(null, args);

    /// <summary>Another build of the game (<paramref name="executable"/>; null: this one) with <paramref name="args"/>.</summary>
    public static ProcessStartInfo StartInfoFor(string? executable, params string[] args)
    {
        var psi = new ProcessStartInfo(executable ?? Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(Assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        return psi;
    }

    /// <summary>Runs to the end and returns the exit code and stdout (stderr is read and dropped so the child never blocks on it).</summary>
    public static (int ExitCode, string Stdout) Run(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        return (p.ExitCode, stdout);
    }
}
