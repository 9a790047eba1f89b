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
    public static RectTransform Build(Component parent, Action<int> dispatch)
    {
        var strip = UiBuilder.Rect("Paint_Strip", parent).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(MaxSwatches * (Swatch + 18), Swatch + 20), new Vector2(0.5f, 0));
        var look = strip.GameObject.AddComponent<PaintSwatches>();
        for (int i = 0; i < MaxSwatches; i++)
        {
            int index = i;
            var ring = UiBuilder.Image($"Paint_Ring {i}", strip, SpriteFactory.Circle(112), Color.White);
            ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (MaxSwatches - 1) / 2f) * (Swatch + 18), 0), new Vector2(Swatch + 12, Swatch + 12));
            ring.RaycastTarget = false;
            var b = UiBuilder.Button("Paint_" + i.ToString(CultureInfo.InvariantCulture), ring, SpriteFactory.Circle(112), Color.White);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Swatch, Swatch));
            b.AddClickHandler(_ => { dispatch(index); look.Refresh(); });
            look.Rings.Add(ring);
            look.Swatches.Add(b);
        }
        return strip;
    }
}
