using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>The composite widgets every screen builds from: panels with shadows, pill and round icon buttons, placed labels.</summary>
public static partial class UiBuilder
{
    /// <summary>
    /// A panel with a shadow beneath it, placed as <see cref="RectTransform.Place"/> would. The shadow is
    /// a sibling drawn first, <paramref name="spread"/> units larger on every side and <paramref name="drop"/> units lower.
    /// </summary>
    public static Image ShadowedPanel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite sprite, Color color, Sprite shadow, Color shadowColor, float spread, float drop = 10f)
    {
        var under = Image(name + " Shadow", parent, shadow, shadowColor);
        under.RectTransform.Place(anchor, position + (2 * anchor - Vector2.One) * spread - new Vector2(0, drop), size + new Vector2(2 * spread));
        under.RaycastTarget = false;
        var panel = Image(name, parent, sprite, color);
        panel.RectTransform.Place(anchor, position, size);
        return panel;
    }

    /// <summary>
    /// A button with a caption: centred, or with <paramref name="icon"/> at its left and the caption
    /// beside it. The caption object is "Caption", the icon "Icon".
    /// </summary>
    public static Button PillButton(string name, Component? parent, Sprite shape, Color colour, string caption, Color ink,
        float fontSize = 36f, string font = UiFonts.Bold, Sprite? icon = null)
    {
        if (icon is null) return Button(name, parent, shape, colour, caption, fontSize, ink, font);
        var b = Button(name, parent, shape, colour);
        var glyph = Image("Icon", b, icon, ink);
        glyph.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        glyph.RaycastTarget = false;
        var label = Text("Caption", b, caption, fontSize, ink, font, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(92, 0, 12, 0);
        return b;
    }

    /// <summary>A round button of <paramref name="size"/> units with a tinted icon filling its middle half ("Icon").</summary>
    public static Button IconButton(string name, Component? parent, Sprite icon, Color back, Color ink, float size)
    {
        var b = Button(name, parent, SpriteFactory.Circle(128), back);
        b.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size, size);
        Decoration("Icon", b, icon, ink, size * 0.25f);
        return b;
    }

    /// <summary>An image stretched over its parent (inset by <paramref name="inset"/> units) that lets clicks through: fills, rings, glyphs.</summary>
    public static Image Decoration(string name, Component parent, Sprite? sprite, Color? color = null, float inset = 0f)
    {
        var img = Image(name, parent, sprite, color);
        img.RectTransform.Stretch(inset, inset, inset, inset);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label placed as <see cref="RectTransform.Place"/> would.</summary>
    public static Text Label(string name, Component parent, string content, float fontSize, Color colour, Vector2 anchor, Vector2 position, Vector2 box,
        string font = UiFonts.Bold, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var t = Text(name, parent, content, fontSize, colour, font, alignment);
        t.RectTransform.Place(anchor, position, box, pivot);
        return t;
    }
}
