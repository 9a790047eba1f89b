using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>
/// The renderer's pose lookup while physics runs: dynamic bodies are drawn between their last two
/// fixed-step poses (by <see cref="EngineLoop.FixedStepAlpha"/>), and everything under a body moves with
/// the body's drawn pose. Allocation-free; script thread only.
/// </summary>
internal static class RenderInterpolation
{
    public static readonly Func<Transform, Matrix4x4> Current = static t => t.LocalToWorldMatrix;

    public static Matrix4x4 WorldMatrix(Transform transform)
    {
        var world = transform.LocalToWorldMatrix;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var body = t.interpolatedBody;
            if (body is null) continue;
            var correction = Correction(body, t);
            return correction.IsIdentity ? world : world * correction;
        }
        return world;
    }

    /// <summary>Replaces the body's current physics pose by the interpolated one; identity when a script moved it since the step.</summary>
    private static Matrix4x4 Correction(Rigidbody body, Transform t)
    {
        if (t.Version != body.renderVersion || !body.IsSimulated) return Matrix4x4.Identity;
        int frame = Time.FrameCount;
        if (body.renderFrame == frame) return body.renderCorrection;
        float alpha = EngineLoop.FixedStepAlpha;
        var pos = Vector3.Lerp(body.previousPosition, body.currentPosition, alpha);
        var rot = Quaternion.Slerp(body.previousRotation, body.currentRotation, alpha);
        var current = Matrix4x4.CreateFromQuaternion(body.currentRotation) * Matrix4x4.CreateTranslation(body.currentPosition);
        Matrix4x4.Invert(current, out var inverse);
        var drawn = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        body.renderCorrection = inverse * drawn;
        body.renderFrame = frame;
        return body.renderCorrection;
    }
}
