namespace Parklot.Engine.Rendering;

/// <summary>
/// The picture quality the player chose for this machine: with sun shadows (high) or without (low,
/// for slow machines). The renderer follows a change from the next frame on.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>Sun shadows are drawn. Off with PARKLOT_SHADOWS=0 at start.</summary>
    public static bool Shadows { get; set; } = Environment.GetEnvironmentVariable("PARKLOT_SHADOWS") != "0";
}
