using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game;

// Keeps the car and the bay inside the open part of the screen: of the largest rectangles the HUD
// leaves free, the one that needs the least backing off is used, and the camera slides in its own plane
// and backs off only as far as both need to share it, so a far bay does not shrink the car to a speck.
// The shift eases in and out, and is topped up at once whenever the eased value would leave something uncovered.
public sealed partial class ViewDirector
{
    /// <summary>Pixels kept between the goal and a widget, per 720 pixels of screen height.</summary>
    public const float Margin = 10f;

    /// <summary>Pixels kept between the goal and the screen's edges, per 720 pixels of screen height.</summary>
    public const float EdgeMargin = 24f;

    /// <summary>Pixels, per 720 of screen height, the goal is framed inside an open rectangle's edges: the tightest fit
    /// puts something on an edge, and a car right against a widget's margin looks under it.</summary>
    public const float Breathing = 16f;

    /// <summary>Smoothing time of the back-off, seconds.</summary>
    public const float BackOffTime = 0.35f;

    /// <summary>The chase view stays close while it needs to back off no more than this (metres) to show the goal; past it, it rises.</summary>
    public const float ChaseMostBack = 6f;

    /// <summary>Further back-off (metres) over which the chase view rises all the way to a high view behind the car.</summary>
    public const float ChaseRiseSpan = 10f;

    private HudCover? cover;
    private readonly List<Rect> coverRects = new(256);
    private readonly List<Rect> safe = new(SafeArea.Kept + 1);
    private readonly SafeArea.Scratch scratch = new();
    private readonly List<Vector3> framed = new(32);
    private int coverHash, chosen = -1;
    private Vector2 coverScreen;
    // The slide (x, y) and back-off (z) taken off the wanted pose, in the camera's own axes, so it turns with the view when the view swings round.
    private Vector3 backOff, backOffRate;

    /// <summary>The open rectangles of this frame (pixels, y up), largest first.</summary>
    public IReadOnlyList<Rect> SafeRects => safe;

    /// <summary>The open rectangle the goal is framed in, or null.</summary>
    public Rect? FramedIn => chosen >= 0 && chosen < safe.Count ? safe[chosen] : null;

    private void Frame(Camera camera, ref Vector3 position, Quaternion rotation, float dt)
    {
        // Once the attempt is decided the caption and the panels are meant to stand over the view: the framing holds.
        if (Game_Main.isWin || Game_Main.isFailed)
        {
            position -= Vector3.Transform(backOff, rotation);
            return;
        }
        float w = Screen.Width, h = Screen.Height;
        int hash = cover?.Collect(coverRects, w, h) ?? 0;
        if (hash != coverHash || coverScreen != new Vector2(w, h) || safe.Count == 0)
        {
            coverHash = hash;
            coverScreen = new Vector2(w, h);
            SafeArea.Compute(w, h, coverRects, Margin * h / 720f, safe, scratch, EdgeMargin * h / 720f);
            if (safe.Count == 0) safe.Add(new Rect(0, 0, w, h));
            chosen = -1;
        }
        framed.Clear();
        framed.AddRange(outline.Points);
        if (view == CameraView.TopDown && FindLot()) framed.AddRange(lot);
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(framed);
        float fov = camera.FieldOfViewFor(w / h);

        int best = -1;
        float bestBack = float.MaxValue;
        for (int i = 0; i < safe.Count; i++)
        {
            var lens = GoalFraming.Lens.For(Inside(safe[i], h), w, h, fov);
            GoalFraming.Fit(points, position, rotation, lens, Vector3.Zero, out float back);
            // The rectangle in use keeps its place unless another needs clearly less.
            if (i == chosen) back = back * 0.9f - 0.5f;
            if (back < bestBack)
            {
                bestBack = back;
                best = i;
            }
        }
        chosen = best;
        var use = GoalFraming.Lens.For(Inside(safe[chosen], h), w, h, fov);
        var wanted = GoalFraming.Fit(points, position, rotation, use, Vector3.Zero, out float needed);
        // A chase view that would have to back far off (the bay behind the car) rises instead of going through walls.
        if (view == CameraView.Chase && dt > 0f)
            rise = MathX.SmoothDamp(rise, MathX.Clamp01((needed - ChaseMostBack) / ChaseRiseSpan), ref riseRate, RiseTime, dt);
        if (dt > 0f) backOff = MathX.SmoothDamp(backOff, wanted, ref backOffRate, BackOffTime, dt);
        backOff = GoalFraming.Fit(points, position, rotation, use, backOff, out _);
        position -= Vector3.Transform(backOff, rotation);
    }

    /// <summary>The part of an open rectangle the goal is framed in: <see cref="Breathing"/> in from each edge, at most a quarter of its side.</summary>
    private static Rect Inside(Rect open, float screenHeight)
    {
        float inset = MathF.Min(Breathing * screenHeight / 720f, MathF.Min(open.Width, open.Height) / 4f);
        return new Rect(open.XMin + inset, open.YMin + inset, open.Width - 2f * inset, open.Height - 2f * inset);
    }
}
