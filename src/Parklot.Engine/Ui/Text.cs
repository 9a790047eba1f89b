using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>
/// A text label drawn with one of the bundled fonts (<see cref="UiFonts"/>).
/// Sizes are in canvas units; the renderer loads each font at the pixel size it is drawn so text stays
/// sharp. Wraps at the rectangle's width when <see cref="Wrap"/> is on. Not a raycast target unless
/// asked, so labels do not swallow clicks. Script thread only.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = UiFonts.Regular;

    private string content = "";
    private string fontName = DefaultFont;
    private float fontSize = 36f;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool wrap = true;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private Color outlineColor = new(0, 0, 0, 0.6f);
    private float outlineWidth;
    private Color shadowColor = new(0, 0, 0, 0.35f);
    private Vector2 shadowOffset;
    private bool bestFit;
    private float minFontSize = 12f;

    public Text() => RaycastTarget = false;

    /// <summary>The text; "\n" starts a new line.</summary>
    public string Content
    {
        get => content;
        set { var v = value ?? ""; if (!string.Equals(content, v, StringComparison.Ordinal)) { content = v; Version++; } }
    }

    /// <summary>Font file name without extension, from the bundled fonts directory.</summary>
    public string FontName
    {
        get => fontName;
        set { var v = string.IsNullOrWhiteSpace(value) ? DefaultFont : value; if (fontName != v) { fontName = v; Version++; } }
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set { var v = Math.Clamp(float.IsNaN(value) ? 1f : value, 1f, 1000f); if (fontSize != v) { fontSize = v; Version++; } }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set { if (alignment != value) { alignment = value; Version++; } }
    }

    /// <summary>Break lines at word boundaries to fit the width (true) or let them run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set { if (wrap != value) { wrap = value; Version++; } }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (lineSpacing != value) { lineSpacing = value; Version++; } }
    }

    /// <summary>Extra space between letters, canvas units.</summary>
    public float CharacterSpacing
    {
        get => characterSpacing;
        set { if (characterSpacing != value) { characterSpacing = value; Version++; } }
    }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set { var v = MathF.Max(0f, value); if (outlineWidth != v) { outlineWidth = v; Version++; } }
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set { if (outlineColor != value) { outlineColor = value; Version++; } }
    }

    /// <summary>Drop-shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set { if (shadowOffset != value) { shadowOffset = value; Version++; } }
    }

    public Color ShadowColor
    {
        get => shadowColor;
        set { if (shadowColor != value) { shadowColor = value; Version++; } }
    }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit
    {
        get => bestFit;
        set { if (bestFit != value) { bestFit = value; Version++; } }
    }

    public float MinFontSize
    {
        get => minFontSize;
        set { var v = MathF.Max(1f, value); if (minFontSize != v) { minFontSize = v; Version++; } }
    }

    public override int VisualHash() => HashCode.Combine(base.VisualHash(), content);
}
