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
            UiArt.Panel, UiArt.Card, UiArt.Panel, new Color(0, 0, 0, 0.28f), spread: 4, drop: 10);
        var band = UiBuilder.Image("Title Band", card, UiArt.Panel, titleColor);
        band.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(size.X - 40, 110));
        var t = UiBuilder.Text("Title", band, title, 58, Color.White, Black);
        t.ShadowOffset = new Vector2(0, -3);
        t.ShadowColor = new Color(0, 0, 0, 0.25f);
        return card.RectTransform;
    }

    /// <summary>A pill button named <paramref name="name"/> with a caption; clicks go to <paramref name="onClick"/>.</summary>
    public static Button Pill(Component parent, string name, string caption, Color colour, Vector2 position, Vector2 size, Action<GameObject>? onClick)
    {
        var b = UiBuilder.PillButton(name, parent, UiArt.Pill, colour, caption, Color.White, 46, Bold);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, size);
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

    public static Text Label(Component parent, string name, string content, float size, Color colour, Vector2 anchor, Vector2 position, Vector2 box, string font = Bold)
        => UiBuilder.Label(name, parent, content, size, colour, anchor, position, box, font);
}
