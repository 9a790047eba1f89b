using System.Globalization;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The gameplay scene's paint strip: one round swatch per palette entry of the car in play, each
/// passing its palette index to the paint entry point (the gameplay controller's Current_Color).
/// The swatches show the colours of the car the scene places, read when the strip first shows.
/// </summary>
public static class GameplayPaint
{
    /// <summary>Swatches the strip holds; a longer palette shows its first entries.</summary>
    public const int MaxSwatches = 8;
    public const float Swatch = 84f;

    /// <summary>Builds the strip along the bottom edge of <paramref name="parent"/>, centred; <paramref name="dispatch"/> receives the chosen palette index.</summary>
    public static RectTransform Build(Component parent, Action<int> dispatch, Color? labelColour = null, float swatch = Swatch, Func<Car_Color?>? source = null)
    {
        float gap = swatch * 18f / Swatch;
        var strip = UiBuilder.Rect("Paint_Strip", parent).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(MaxSwatches * (swatch + gap), swatch + 20), new Vector2(0.5f, 0));
        // Named, so a row of coloured dots reads as the car's paint.
        var label = UiBuilder.Text("Paint_Label", strip, "PAINT", 30, labelColour ?? UiArt.Ink, UiFonts.Bold);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(600, 40));
        label.RaycastTarget = false;
        var look = strip.GameObject.AddComponent<PaintSwatches>();
        look.Source = source;
        for (int i = 0; i < MaxSwatches; i++)
        {
            int index = i;
            var ring = UiBuilder.Image($"Paint_Ring {i}", strip, SpriteFactory.Circle(112), Color.White);
            ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (MaxSwatches - 1) / 2f) * (swatch + gap), 0), new Vector2(swatch + 12, swatch + 12));
            ring.RaycastTarget = false;
            var b = UiBuilder.Button("Paint_" + i.ToString(CultureInfo.InvariantCulture), ring, SpriteFactory.Circle(112), Color.White);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(swatch, swatch));
            b.AddClickHandler(_ => { dispatch(index); look.Refresh(); });
            look.Rings.Add(ring);
            look.Swatches.Add(b);
        }
        return strip;
    }
}
