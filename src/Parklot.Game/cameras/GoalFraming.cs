using System.Numerics;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// How far a camera must back away, keeping its rotation, so that a set of world points all land inside
/// one rectangle of the screen. Each edge of the rectangle is a plane through the camera, so "inside" is
/// a set of half-spaces for the camera's position; backing off along the ray through the rectangle's
/// centre leaves every point that was inside still inside, so one distance answers it exactly.
/// </summary>
public static class GoalFraming
{
    /// <summary>A screen rectangle (pixels, y up) as a view of <paramref name="fieldOfView"/> degrees (vertical) sees it.</summary>
    public readonly record struct Lens(float TanHalf, float Aspect, float U0, float U1, float V0, float V1)
    {
        public static Lens For(Rect safe, float screenWidth, float screenHeight, float fieldOfView)
            => new(MathF.Tan(fieldOfView * MathF.PI / 360f), screenWidth / MathF.Max(1f, screenHeight),
                safe.XMin / screenWidth * 2f - 1f, safe.XMax / screenWidth * 2f - 1f,
                safe.YMin / screenHeight * 2f - 1f, safe.YMax / screenHeight * 2f - 1f);
    }

    /// <summary>World direction of the ray through the middle of the lens's rectangle, for a camera turned by <paramref name="rotation"/>.</summary>
    public static Vector3 CentreRay(in Lens lens, Quaternion rotation)
    {
        float uc = (lens.U0 + lens.U1) / 2, vc = (lens.V0 + lens.V1) / 2;
        var local = new Vector3(uc * lens.Aspect * lens.TanHalf, vc * lens.TanHalf, 1f);
        return Vector3.Normalize(Vector3.Transform(local, rotation));
    }

    /// <summary>
    /// The least distance the camera at <paramref name="position"/> must move back against
    /// <paramref name="ray"/> (<see cref="CentreRay"/>) so every point projects inside the lens's rectangle; 0 when all already do.
    /// </summary>
    public static float BackOff(ReadOnlySpan<Vector3> points, Vector3 position, Quaternion rotation, in Lens lens, Vector3 ray)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float f = 1f / lens.TanHalf, fx = f / lens.Aspect;
        // Inward normals of the four edge planes: a point p is inside when n · (p − camera) ≥ 0.
        Span<Vector3> planes = stackalloc Vector3[4];
        planes[0] = fx * right - lens.U0 * forward;
        planes[1] = -fx * right + lens.U1 * forward;
        planes[2] = f * up - lens.V0 * forward;
        planes[3] = -f * up + lens.V1 * forward;
        float back = 0f;
        foreach (var n in planes)
        {
            float along = Vector3.Dot(n, ray);
            if (along <= 1e-6f) continue;
            foreach (var p in points)
            {
                float inside = Vector3.Dot(n, p - position);
                if (inside < 0f) back = MathF.Max(back, -inside / along);
            }
        }
        return back;
    }
}
