using System.Diagnostics;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The X display a window test uses: the one this process has, or a private Xvfb it starts and stops.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static VirtualDisplay Open()
        => ExecutableRunner.HasDisplay ? new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null) : OpenPrivate();

    /// <summary>A fresh Xvfb of this test's own, which the test may also stop early.</summary>
    public static VirtualDisplay OpenPrivate()
    {
        for (int n = 180 + Random.Shared.Next(60); ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Pause.For(100);
            if (!p.HasExited) return new VirtualDisplay($":{n}", p);
        }
    }

    /// <summary>The first visible window named like <paramref name="namePattern"/>; with <paramref name="pid"/>, only one of that
    /// process, so a game another test left closing on the same display is never the one driven.</summary>
    public string WaitForWindow(string namePattern, TimeSpan timeout, int? pid = null)
    {
        var until = DateTime.UtcNow + timeout;
        string[] query = pid is { } id
            ? ["search", "--all", "--onlyvisible", "--pid", id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", namePattern]
            : ["search", "--onlyvisible", "--name", namePattern];
        while (DateTime.UtcNow < until)
        {
            var found = Xdotool(query).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Pause.For(200);
        }
        throw new TimeoutException($"no window named {namePattern} appeared on {Name}");
    }

    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>Stops the private server now, as an X server that goes away mid-run.</summary>
    public void Stop() => Dispose();

    public void Dispose()
    {
        if (server is null) return;
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        server = null;
    }
}
