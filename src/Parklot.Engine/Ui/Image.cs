using System.Numerics;

namespace Parklot.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle: stretched, 9-sliced with fixed
/// corners (rounded panels), or partly filled (progress bars and radial timers). Script thread only.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;
    private float pixelsPerUnitMultiplier = 1f;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set { if (!ReferenceEquals(sprite, value)) { sprite = value; Version++; } }
    }

    public ImageType Type
    {
        get => type;
        set { if (type != value) { type = value; Version++; } }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set { if (fillMethod != value) { fillMethod = value; Version++; } }
    }

    /// <summary>Visible fraction for <see cref="ImageType.Filled"/>, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (fillAmount != v) { fillAmount = v; Version++; }
        }
    }

    /// <summary>Where filling starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set { if (fillOrigin != value) { fillOrigin = value; Version++; } }
    }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set { if (fillClockwise != value) { fillClockwise = value; Version++; } }
    }

    /// <summary>Simple images keep the sprite's aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set { if (preserveAspect != value) { preserveAspect = value; Version++; } }
    }

    /// <summary>Scales sliced borders: 2 draws corners half as large.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set
        {
            var v = value > 0f ? value : 1f;
            if (pixelsPerUnitMultiplier != v) { pixelsPerUnitMultiplier = v; Version++; }
        }
    }

    /// <summary>Sliced borders in canvas units (left, bottom, right, top), shrunk to fit when the rectangle is smaller than its corners.</summary>
    public Vector4 SliceBorders(Rect rect)
    {
        if (sprite is null) return Vector4.Zero;
        var b = sprite.Border / (sprite.PixelsPerUnit * pixelsPerUnitMultiplier);
        float sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        float s = MathF.Min(sx, sy);
        return b * s;
    }

    /// <summary>Sets the size delta to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Region.Size / (sprite.PixelsPerUnit * pixelsPerUnitMultiplier);
    }

    public override int VisualHash() => HashCode.Combine(base.VisualHash(), sprite, type, fillAmount);
}
