namespace Parklot.Engine.Core;

/// <summary>The window's drawable size in pixels for this frame, as the host reported it. Script thread.</summary>
public static class Screen
{
    /// <summary>Width in pixels, at least 1.</summary>
    public static int Width => Math.Max(1, (int)Parklot.Engine.Input.Input.ScreenSize.X);

    /// <summary>Height in pixels, at least 1.</summary>
    public static int Height => Math.Max(1, (int)Parklot.Engine.Input.Input.ScreenSize.Y);
}
