using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>What a player sees of the goal in one frame.</summary>
public readonly record struct GoalGlimpse(bool BayCentreHidden, bool SomethingHidden);

/// <summary>
/// Judges one frame: is the finish bay's centre off screen or under the HUD, and is any part of the bay
/// or the car off screen or under the HUD (its outline on screen touching a HUD rectangle)?
/// </summary>
public static class GoalSight
{
    /// <summary>Overlap, square pixels, below which a HUD rectangle only grazes the outline.</summary>
    public const float Graze = 1f;

    public static GoalGlimpse Judge(Camera camera, Vector2 screen, GoalOutline outline, IReadOnlyList<Rect> cover)
    {
        var view = new Rect(0, 0, screen.X, screen.Y);
        bool centre = !Visible(camera, screen, outline.BayCentre, out var c) || !view.Contains(c) || Under(c, cover);
        var points = outline.Points;
        bool part = centre
            || Hidden(camera, screen, view, points.AsSpan(0, GoalOutline.BayCorners), cover)
            || Hidden(camera, screen, view, points.AsSpan(GoalOutline.BayCorners, GoalOutline.CarCorners), cover);
        return new GoalGlimpse(centre, part);
    }

    private static bool Hidden(Camera camera, Vector2 screen, Rect view, ReadOnlySpan<Vector3> corners, IReadOnlyList<Rect> cover)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in corners)
        {
            if (!Visible(camera, screen, p, out var s) || !view.Contains(s)) return true;
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var box = Rect.FromMinMax(min, max);
        for (int i = 0; i < cover.Count; i++)
            if (cover[i].Intersect(box) is { Width: > 0f, Height: > 0f } o && o.Width * o.Height > Graze) return true;
        return false;
    }

    private static bool Under(Vector2 p, IReadOnlyList<Rect> cover)
    {
        for (int i = 0; i < cover.Count; i++)
            if (cover[i].Contains(p)) return true;
        return false;
    }

    /// <summary>Screen position, pixels with y up; false when the point is behind the camera.</summary>
    private static bool Visible(Camera camera, Vector2 screen, Vector3 world, out Vector2 at)
    {
        var p = camera.WorldToScreenPoint(world, screen);
        at = new Vector2(p.X, screen.Y - p.Y);
        return p.Z > 0f;
    }
}
