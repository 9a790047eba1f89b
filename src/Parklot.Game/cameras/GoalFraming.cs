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
    /// <summary>Metres in front of the camera a framed point is kept at least.</summary>
    public const float Nearest = 1f;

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

    /// <summary>
    /// The least back-off that brings every point inside the lens's rectangle when the camera may also
    /// slide sideways and up or down in its own plane, keeping its rotation: a far goal then shares the
    /// rectangle with the car instead of both shrinking towards its middle. Returns the shift in the
    /// camera's own axes that is taken off its position: x and y the slide (as little as will do, nearest
    /// <paramref name="prefer"/>), z the back-off (at least <paramref name="prefer"/>'s and never negative).
    /// </summary>
    public static Vector3 Fit(ReadOnlySpan<Vector3> points, Vector3 position, Quaternion rotation, in Lens lens, Vector3 prefer, out float needed)
    {
        var inverse = Quaternion.Inverse(rotation);
        float f = 1f / lens.TanHalf, fx = f / lens.Aspect;
        // With q a point in camera axes and s the shift, the point is inside across when
        // U0·(qz + sz) ≤ fx·(qx + sx) ≤ U1·(qz + sz), and likewise up with f and V.
        float loX = float.MinValue, hiX = float.MaxValue, loY = float.MinValue, hiY = float.MaxValue, nearest = float.MaxValue;
        foreach (var p in points)
        {
            var q = Vector3.Transform(p - position, inverse);
            nearest = MathF.Min(nearest, q.Z);
            loX = MathF.Max(loX, lens.U0 * q.Z / fx - q.X);
            hiX = MathF.Min(hiX, lens.U1 * q.Z / fx - q.X);
            loY = MathF.Max(loY, lens.V0 * q.Z / f - q.Y);
            hiY = MathF.Min(hiY, lens.V1 * q.Z / f - q.Y);
        }
        if (points.IsEmpty)
        {
            needed = 0f;
            return new Vector3(0f, 0f, MathF.Max(0f, prefer.Z));
        }
        float acrossNeed = fx * (loX - hiX) / MathF.Max(1e-6f, lens.U1 - lens.U0);
        float upNeed = f * (loY - hiY) / MathF.Max(1e-6f, lens.V1 - lens.V0);
        // The edge planes meet at the camera, so a fit can leave a point right at it: keep everything a little in front.
        needed = MathF.Max(MathF.Max(0f, Nearest - nearest), MathF.Max(acrossNeed, upNeed));
        float back = MathF.Max(needed, prefer.Z);
        float x = Math.Clamp(prefer.X, loX + lens.U0 * back / fx, MathF.Max(loX + lens.U0 * back / fx, hiX + lens.U1 * back / fx));
        float y = Math.Clamp(prefer.Y, loY + lens.V0 * back / f, MathF.Max(loY + lens.V0 * back / f, hiY + lens.V1 * back / f));
        return new Vector3(x, y, back);
    }
}
