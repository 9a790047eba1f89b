using System.ComponentModel;
using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Platform;

namespace Parklot.Desktop.Services;

/// <summary>
/// Opens allowed links with <c>xdg-open</c>, the URL passed as its one argument and no shell in between,
/// so nothing in a link can become a command. Without a window (tools, tests) it only logs what it would open.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public const string Launcher = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> start;
    private readonly bool? launch;

    /// <param name="start">Starts the process (tests pass a fake); the default starts it and does not wait.</param>
    /// <param name="launch">Whether to start anything; null: only when a window exists.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null, bool? launch = null)
    {
        this.start = start ?? StartProcess;
        this.launch = launch;
    }

    public bool Open(string url)
    {
        if (UrlPolicy.Check(url) is { } reason)
        {
            Log.Warn($"link not opened ({reason}): {UrlPolicy.ForLog(url)}");
            return false;
        }
        if (!(launch ?? !Application.IsHeadless))
        {
            Log.Info($"would open {url} (no window)");
            return true;
        }
        var info = new ProcessStartInfo(Launcher) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        try
        {
            if (start(info)) return true;
            Log.Warn($"link not opened: {Launcher} did not start");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"link not opened: {Launcher} could not be started ({e.Message})");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The child is reaped by the runtime; the game never waits for the browser.
        using var process = Process.Start(info);
        return process is not null;
    }
}
