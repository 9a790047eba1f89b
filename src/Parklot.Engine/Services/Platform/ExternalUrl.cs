namespace Parklot.Engine.Services.Platform;

/// <summary>The game's entry to opening links (<see cref="PlatformServices.Urls"/>). Script thread.</summary>
public static class ExternalUrl
{
    /// <summary>Opens an https link in the browser; anything else is refused with a log line. False when not opened.</summary>
    public static bool Open(string url) => PlatformServices.Urls.Open(url);
}
