using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Platform;

/// <summary>
/// Opens nothing: checks each link against <see cref="UrlPolicy"/> and logs what it would open. The opener of
/// hosts without a browser (tools, tests) and of any host that brings none of its own.
/// </summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (UrlPolicy.Check(url) is { } reason)
        {
            Log.Warn($"link not opened ({reason}): {UrlPolicy.ForLog(url)}");
            return false;
        }
        Log.Info($"would open {url} (no browser)");
        return true;
    }
}
