using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

// The distance haze is there to soften the far scenery, never the goal: when the framing has to stand
// back for a far bay, the haze moves out with it so the car and the bay stay clear.
public sealed partial class ViewDirector
{
    /// <summary>Metres of clear air kept past the farthest point of the car and the bay.</summary>
    public const float ClearPast = 10f;

    private float? hazeStart, hazeEnd;

    private void ClearHaze(Vector3 camera)
    {
        hazeStart ??= RenderSettings.FogStart;
        hazeEnd ??= RenderSettings.FogEnd;
        float farthest = 0f;
        foreach (var p in outline.Points) farthest = MathF.Max(farthest, Vector3.Distance(camera, p));
        float push = MathF.Max(0f, farthest + ClearPast - hazeStart.Value);
        RenderSettings.FogStart = hazeStart.Value + push;
        RenderSettings.FogEnd = hazeEnd.Value + push;
    }
}
