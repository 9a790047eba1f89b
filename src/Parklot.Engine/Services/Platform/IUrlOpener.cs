namespace Parklot.Engine.Services.Platform;

/// <summary>Opens links in the player's browser. Script thread.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if <see cref="UrlPolicy"/> allows it; false (and a log line) when refused or it failed.</summary>
    bool Open(string url);
}
