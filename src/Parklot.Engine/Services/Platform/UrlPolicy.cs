namespace Parklot.Engine.Services.Platform;

/// <summary>
/// Which links the game may hand to the desktop: absolute https URLs of plain ASCII with a host, no user
/// name, at most <see cref="MaximumLength"/> characters, and none of the characters a shell or a desktop
/// launcher would treat specially.
/// </summary>
public static class UrlPolicy
{
    public const int MaximumLength = 2048;

    private const string Forbidden = ";|`$<>\"'\\{}^";

    /// <summary>Null when <paramref name="url"/> may be opened, else why not (for the log).</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "no URL given";
        if (url.Length > MaximumLength) return $"longer than {MaximumLength} characters ({url.Length})";
        foreach (char c in url)
        {
            if (c <= ' ' || c >= '\x7f') return "contains spaces, control or non-ASCII characters";
            if (Forbidden.Contains(c)) return $"contains the character '{c}'";
        }
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            int colon = url.IndexOf(':');
            string scheme = colon > 0 ? url[..colon] : "none";
            return $"only https links are opened (scheme: {scheme})";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not a valid absolute URL";
        if (uri.Scheme != Uri.UriSchemeHttps) return "only https links are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "has no host";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "carries a user name";
        if (uri.HostNameType is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6)) return "has no valid host name";
        return null;
    }

    public static bool IsAllowed(string? url) => Check(url) is null;

    /// <summary>A refused link as it may appear in the log: short, and with control characters shown as '?'
    /// so a crafted link cannot forge log lines.</summary>
    public static string ForLog(string? url)
    {
        if (url is null) return "(none)";
        var cut = url.Length > 120 ? url[..120] + "…" : url;
        return "\"" + string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c)) + "\"";
    }
}
