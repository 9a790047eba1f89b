namespace Parklot.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and fog. Reset when the engine resets; scene builders set them.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    /// <summary>Colour of the sky behind everything, used when no camera is active.</summary>
    public static Color SkyColor { get; set; } = new(0.52f, 0.69f, 0.86f);

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);
    public static float FogStart { get; set; } = 60f;
    public static float FogEnd { get; set; } = 200f;

    static RenderSettings() => Core.EngineLoop.Resetting += Reset;

    public static void Reset()
    {
        AmbientColor = new(0.42f, 0.45f, 0.5f);
        SkyColor = new(0.52f, 0.69f, 0.86f);
        Fog = false;
    }
}
