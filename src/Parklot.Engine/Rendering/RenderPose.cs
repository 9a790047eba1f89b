using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>
/// Where renderers draw a transform. By default its current world matrix; the physics replaces it
/// with a pose interpolated between fixed steps so motion looks smooth at any frame rate.
/// </summary>
public static class RenderPose
{
    private static readonly Func<Transform, Matrix4x4> Current = static t => t.LocalToWorldMatrix;

    /// <summary>World matrix to draw <paramref name="transform"/> with this frame. Script thread only.</summary>
    public static Func<Transform, Matrix4x4> WorldMatrix { get; set; } = Current;

    static RenderPose() => EngineLoop.Resetting += () => WorldMatrix = Current;
}
