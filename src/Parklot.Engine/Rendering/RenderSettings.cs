namespace Parklot.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light, sky and fog. Reads give the active scene's values; a scene builder's
/// writes go to the scene it is building, so they take effect when that scene becomes active.
/// </summary>
public static class RenderSettings
{
    private static SceneLighting Target => (Core.SceneManager.SceneBeingBuilt ?? Core.SceneManager.ActiveScene).Lighting;

    public static Color AmbientColor { get => Target.AmbientColor; set => Target.AmbientColor = value; }

    /// <summary>Colour of the sky behind everything, used when no camera is active.</summary>
    public static Color SkyColor { get => Target.SkyColor; set => Target.SkyColor = value; }

    public static bool Fog { get => Target.Fog; set => Target.Fog = value; }
    public static Color FogColor { get => Target.FogColor; set => Target.FogColor = value; }
    public static float FogStart { get => Target.FogStart; set => Target.FogStart = value; }
    public static float FogEnd { get => Target.FogEnd; set => Target.FogEnd = value; }
}
