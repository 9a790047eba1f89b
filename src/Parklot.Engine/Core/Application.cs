namespace Parklot.Engine.Core;

/// <summary>Where the game runs: the desktop paths (keyboard, mouse orbit) or the handheld paths (touch widgets, tilt).</summary>
public enum PlatformProfile { Desktop, Handheld }

/// <summary>Process-wide facts and requests: frame rate target, quitting, platform profile, data directory.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 means as fast as the host likes.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static PlatformProfile Profile { get; set; } = PlatformProfile.Desktop;

    /// <summary>True when no window exists (the headless host).</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host closes at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Directory for saved progress and logs: $PARKLOT_DATA_DIR, else $XDG_DATA_HOME/parklot, else ~/.local/share/parklot.</summary>
    public static string DataDirectory { get; set; } = DefaultDataDirectory();

    public static void Quit() => QuitRequested = true;

    public static string DefaultDataDirectory()
    {
        var explicitDir = Environment.GetEnvironmentVariable("PARKLOT_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "parklot");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "parklot");
    }

    internal static void Reset()
    {
        TargetFrameRate = -1;
        QuitRequested = false;
    }
}
