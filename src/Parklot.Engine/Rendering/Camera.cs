using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>A perspective view from its object's pose (+Z forward, +Y up).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees, as seen at <see cref="ReferenceAspect"/>.</summary>
    public float FieldOfView = 60f;

    /// <summary>
    /// Width over height the view is framed for. A wider window keeps the vertical view and sees more to
    /// the sides; a narrower one opens the vertical view so the sides seen at this shape stay in the picture.
    /// 0 keeps the vertical view at every shape.
    /// </summary>
    public float ReferenceAspect = 16f / 9f;

    /// <summary>The vertical field of view, degrees, a window of <paramref name="aspect"/> (width over height) is drawn with.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(ReferenceAspect > 0f) || !(aspect > 0f) || aspect >= ReferenceAspect) return FieldOfView;
        float halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * ReferenceAspect / aspect;
        return MathF.Min(170f, MathF.Atan(halfTan) * 360f / MathF.PI);
    }
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.52f, 0.69f, 0.86f);

    /// <summary>Higher depths draw later (on top).</summary>
    public float Depth;

    private static readonly List<Camera> ActiveList = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in ActiveList)
            {
                if (c.GameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllActive => ActiveList;

    protected override void OnEnable() => ActiveList.Add(this);
    protected override void OnDisable() => ActiveList.Remove(this);

    /// <summary>Forgets the active cameras (the engine resets).</summary>
    internal static void ClearActive() => ActiveList.Clear();

    /// <summary>View matrix of this camera in the engine's left-handed space (row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + t.Forward, t.Up);
        }
    }

    /// <summary>Projects a world point to window pixels (origin top-left); Z is the distance along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float f = 1f / MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        if (MathF.Abs(view.Z) < 1e-6f) return new Vector3(screenSize / 2, 0);
        float x = view.X * f / aspect / view.Z;
        float y = view.Y * f / view.Z;
        return new Vector3((x * 0.5f + 0.5f) * screenSize.X, (0.5f - y * 0.5f) * screenSize.Y, view.Z);
    }

    /// <summary>A world-space ray from the camera through a window pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float f = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        float x = (pixel.X / screenSize.X * 2f - 1f) * f * aspect;
        float y = (1f - pixel.Y / screenSize.Y * 2f) * f;
        var t = Transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
        return (t.Position, dir);
    }
}
