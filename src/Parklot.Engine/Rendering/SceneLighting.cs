namespace Parklot.Engine.Rendering;

/// <summary>One scene's ambient light, sky and fog. Each scene keeps its own, so a scene built in the
/// background cannot change the look of the scene still on screen.</summary>
public sealed class SceneLighting
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color SkyColor { get; set; } = new(0.52f, 0.69f, 0.86f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 200f;
}
