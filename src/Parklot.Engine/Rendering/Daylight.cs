using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Rendering;

/// <summary>The outdoor look most scenes share: ambient light, sky, distance fog and a sun.</summary>
public static class Daylight
{
    /// <summary>Sets the ambient light, the sky colour and fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void Apply(Color ambient, Color sky, Color fog, float fogStart, float fogEnd)
    {
        RenderSettings.AmbientColor = ambient;
        RenderSettings.SkyColor = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
    }

    /// <summary>Adds a directional sun shining down at <paramref name="pitch"/> degrees from heading <paramref name="yaw"/>.</summary>
    public static Light AddSun(Scene scene, float pitch, float yaw, Color colour, float intensity = 1.05f)
    {
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0);
        var light = sun.AddComponent<Light>();
        light.Color = colour;
        light.Intensity = intensity;
        return light;
    }
}
