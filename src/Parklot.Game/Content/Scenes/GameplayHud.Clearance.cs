using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Scenes;

public static partial class GameplayHud
{
    /// <summary>How far the wheel, arrows, pedals and gear fade over the bay or the car: see-through, still plainly there to use.</summary>
    public const float DrivingWidgetFade = 0.4f;

    /// <summary>Each driving widget of both layouts: the wheel, the arrows, the pedals and the gear toggle.</summary>
    public static IEnumerable<GameObject> DrivingWidgets(Input_CTR controls)
    {
        foreach (var layout in new[] { controls.Left_Steering, controls.Right_Steering })
        {
            if (layout is null) continue;
            for (int i = 0; i < layout.Transform.ChildCount; i++) yield return layout.Transform.GetChild(i).GameObject;
        }
    }

    /// <summary>Lets the finish bay and the car show through the corner widgets and plates: each fades while either lies under it.</summary>
    public static void KeepClear(RectTransform playPanel, params (GameObject Widget, float FadedAlpha)[] widgets)
    {
        var clearance = playPanel.GameObject.GetComponent<HudClearance>() ?? playPanel.GameObject.AddComponent<HudClearance>();
        foreach (var (widget, faded) in widgets)
            clearance.Watch(widget.GetComponent<CanvasGroup>() ?? widget.AddComponent<CanvasGroup>(), faded);
    }
}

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

/// <summary>
/// Keeps a bottom-centre plate between the driving widgets on either side: on a narrow screen it
/// shrinks (text and all) until it clears the wheel, arrows, pedals and gear with a small gap.
/// </summary>
public sealed class HudFitBetween : Behaviour
{
    /// <summary>Gap kept to the nearest widget, screen pixels per 720 of screen height.</summary>
    public const float Gap = 12f;

    /// <summary>The layouts whose widgets the plate must clear (only the shown one counts).</summary>
    public GameObject[] Layouts = [];

    private readonly List<Graphic> parts = new();

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>()!;
        float scale = rt.LocalScale.X;
        var box = rt.ScreenBounds;
        if (scale <= 0f || box.Width <= 0f) return;
        float full = box.Width / scale;
        float centre = box.Center.X, gap = Gap * Screen.Height / 720f;
        float room = float.MaxValue;
        foreach (var layout in Layouts)
        {
            if (!layout.ActiveInHierarchy) continue;
            layout.GetComponentsInChildren(parts);
            foreach (var g in parts)
            {
                if (!g.IsActiveAndEnabled) continue;
                var w = g.RectTransform.ScreenBounds;
                if (w.Y > box.Y + box.Height || w.Y + w.Height < box.Y) continue; // not beside the plate
                room = MathF.Min(room, w.Center.X < centre ? centre - (w.X + w.Width) : w.X - centre);
            }
        }
        float fit = room == float.MaxValue ? 1f : Math.Clamp(2f * (room - gap) / full, 0.4f, 1f);
        if (MathF.Abs(fit - scale) > 1e-3f) rt.LocalScale = new Vector3(fit, fit, 1f);
    }
}
