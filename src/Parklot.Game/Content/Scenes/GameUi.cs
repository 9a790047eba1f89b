using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The game's UI pieces with its look: cards, pill buttons, icon buttons, captions.</summary>
internal static class GameUi
{
    public const string Bold = UiFonts.Bold;
    public const string Black = UiFonts.Black;

    /// <summary>A full-screen panel that dims the game behind it.</summary>
    public static RectTransform Overlay(string name, Component parent, bool dim = true)
    {
        var rt = UiBuilder.Rect(name, parent).Stretch();
        if (dim) UiBuilder.Image("Shade", rt, null, UiArt.Shade).RectTransform.Stretch();
        return rt;
    }

    /// <summary>A rounded white card centred in its parent.</summary>
    public static RectTransform Card(Component parent, Vector2 size, string title, Color titleColor)
    {
        var card = UiBuilder.ShadowedPanel("Card", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size,
            UiArt.Panel, UiArt.Card, UiArt.CardShadow, new Color(0, 0, 0, 0.45f), spread: UiArt.ShadowBlur, drop: 12);
        var band = UiBuilder.Image("Title Band", card, UiArt.Panel, titleColor);
        band.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(size.X - 40, 110));
        var t = UiBuilder.Text("Title", band, title, 58, Color.White, Black);
        t.ShadowOffset = new Vector2(0, -3);
        t.ShadowColor = new Color(0, 0, 0, 0.25f);
        return card.RectTransform;
    }

    /// <summary>
    /// A pill button named <paramref name="name"/> with a caption, and <paramref name="icon"/> at its left when given
    /// (the caption stays centred); clicks go to <paramref name="onClick"/>.
    /// </summary>
    public static Button Pill(Component parent, string name, string caption, Color colour, Vector2 position, Vector2 size, Action<GameObject>? onClick,
        Sprite? icon = null)
    {
        var b = UiBuilder.PillButton(name, parent, UiArt.Pill, colour, caption, Color.White, 46, Bold, icon);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, size);
        if (icon is not null)
        {
            // The icon sits in the pill's round left end; the caption centres in the room beside it and shrinks rather than wraps.
            float glyph = MathF.Min(58f, size.Y * 0.52f), centre = size.Y * 0.5f + 6;
            var iconRt = b.Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!;
            iconRt.Place(new Vector2(0, 0.5f), new Vector2(centre, 0), new Vector2(glyph, glyph), new Vector2(0.5f, 0.5f));
            var label = b.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Wrap = false;
            float left = centre + glyph * 0.5f + 10, right = size.Y * 0.3f;
            // Capitals of the bold face run about 0.64 of the size wide (a space about a quarter); long captions take a smaller size.
            float ems = 0f;
            foreach (char c in caption) ems += c == ' ' ? 0.26f : 0.64f;
            label.FontSize = MathF.Min(label.FontSize, (size.X - left - right) / MathF.Max(1f, ems));
            label.RectTransform.Stretch(left, 0, right, 0);
        }
        if (onClick is not null) b.AddClickHandler(onClick);
        return b;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button IconButton(Component parent, string name, Sprite icon, Color colour, Vector2 anchor, Vector2 position, float size, Action<GameObject>? onClick)
    {
        var b = UiBuilder.IconButton(name, parent, icon, colour, Color.White, size);
        b.GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(size, size));
        if (onClick is not null) b.AddClickHandler(onClick);
        return b;
    }

    /// <summary>A dark plate over the play view (level, hints, readouts): solid, with a faint rim so it sits on dark scenery too; lets clicks through.</summary>
    public static Image Plate(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var plate = UiBuilder.Image(name, parent, UiArt.Pill, UiArt.Plate);
        plate.RectTransform.Place(anchor, position, size, pivot);
        plate.RaycastTarget = false;
        UiBuilder.Decoration("Rim", plate, SpriteFactory.RoundedOutline(46, 2), UiArt.PlateRim);
        return plate;
    }

    public static Text Label(Component parent, string name, string content, float size, Color colour, Vector2 anchor, Vector2 position, Vector2 box, string font = Bold)
        => UiBuilder.Label(name, parent, content, size, colour, anchor, position, box, font);
}
