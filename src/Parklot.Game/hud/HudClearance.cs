using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// Fades HUD widgets that lie over the finish bay or the player's car on screen, and brings them back
/// once the view has moved on. The widgets keep working while faded: a button stays pressable.
/// </summary>
public sealed class HudClearance : Behaviour
{
    /// <summary>Alpha change per real second.</summary>
    public const float FadeSpeed = 5f;

    private readonly List<(CanvasGroup Group, float Faded, Graphic[] Parts)> watched = new();
    private readonly Vector2[] corners = new Vector2[4];
    private Transform? bay, car;
    private Vector2 bayHalf, carHalf;

    public void Watch(CanvasGroup group, float faded) => watched.Add((group, faded, group.GetComponentsInChildren<Graphic>(includeInactive: true)));

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        Find();
        var screen = new Vector2(Screen.Width, Screen.Height);
        Rect? bayRect = bay is null ? null : OnScreen(camera, screen, bay, bayHalf);
        Rect? carRect = car is null ? null : OnScreen(camera, screen, car, carHalf);
        float step = FadeSpeed * Time.UnscaledDeltaTime;
        foreach (var (group, faded, parts) in watched)
        {
            if (!group.GameObject.ActiveInHierarchy) continue;
            bool covers = false;
            // What the widget draws, its shadow included, not only its own box.
            foreach (var part in parts)
            {
                if (!part.IsActiveAndEnabled) continue;
                var rect = part.RectTransform.ScreenBounds;
                if (Covers(rect, bayRect) || Covers(rect, carRect)) { covers = true; break; }
            }
            float target = covers ? faded : 1f;
            group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        }
    }

    private static bool Covers(Rect widget, Rect? thing) => thing is { } t && widget.Intersect(t) is { Width: > 0, Height: > 0 };

    /// <summary>The finish bay and the player's car arrive with the level; found once each.</summary>
    private void Find()
    {
        // The painted bay, not only its finish strip: the player aims at all of it.
        if (bay is null && GameObject.FindWithTag("Finish_Point") is { } b)
        {
            if (b.Transform.Find("fill") is { } fill)
            {
                bay = fill;
                bayHalf = new Vector2(0.5f, 0.5f);
            }
            else if (b.GetComponent<BoxCollider>() is { } box)
            {
                bay = b.Transform;
                bayHalf = new Vector2(box.Size.X, box.Size.Z) / 2;
            }
        }
        if (car is null && GameObject.FindWithTag("Player") is { } c)
        {
            car = c.Transform;
            var size = c.GetComponentsInChildren<BoxCollider>().Select(x => x.Size).DefaultIfEmpty(new Vector3(1.9f, 1, 4.4f))
                .Aggregate(Vector3.Max);
            carHalf = new Vector2(size.X, size.Z) / 2;
        }
    }

    /// <summary>Screen bounds (pixels, y up) of a ground rectangle around <paramref name="t"/>; null when any corner is behind the camera.</summary>
    private Rect? OnScreen(Camera camera, Vector2 screen, Transform t, Vector2 half)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? -1 : 1, z = (i & 1) == 0 ? -1 : 1;
            var p = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(x * half.X, 0, z * half.Y)), screen);
            if (p.Z <= 0) return null;
            corners[i] = new Vector2(p.X, screen.Y - p.Y);
        }
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }
}
