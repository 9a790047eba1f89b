using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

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
