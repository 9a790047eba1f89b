using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>Shortcuts for building UI trees in scene builders and tests. Objects are created detached or under the given parent.</summary>
public static partial class UiBuilder
{
    /// <summary>A root canvas (1920×1080 reference, match 0.5) added to <paramref name="scene"/>.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        scene.Add(go);
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/> (or detached when null).</summary>
    public static RectTransform Rect(string name, Component? parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return rt;
    }

    /// <summary>An image: a sprite tinted by <paramref name="color"/>, or a plain rectangle without a sprite. Sliced when the sprite has borders.</summary>
    public static Image Image(string name, Component? parent, Sprite? sprite = null, Color? color = null)
    {
        var rt = Rect(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        if (sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A label stretched over its parent unless placed otherwise.</summary>
    public static Text Text(string name, Component? parent, string content, float fontSize = 36f, Color? color = null,
        string fontName = Ui.Text.DefaultFont, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(name, parent);
        rt.Stretch();
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.FontName = fontName;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A button whose background image is its target graphic, with an optional centred caption; it sinks and springs back when pressed.</summary>
    public static Button Button(string name, Component? parent, Sprite? sprite = null, Color? color = null, string? caption = null,
        float fontSize = 36f, Color? captionColor = null, string fontName = UiFonts.Bold)
    {
        var img = Image(name, parent, sprite, color);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        img.GameObject.AddComponent<PressPop>();
        if (caption is not null) Text("Caption", img, caption, fontSize, captionColor ?? Rendering.Color.White, fontName);
        return button;
    }

    /// <summary>A slider with a background, a fill and (optionally) a handle; the fill area shrinks the fill by <paramref name="fillInset"/>.</summary>
    public static Slider Slider(string name, Component? parent, Sprite? track, Color trackColor, Color fillColor,
        float min = 0f, float max = 1f, Sprite? handle = null, float fillInset = 0f)
    {
        var root = Rect(name, parent);
        var bg = Image("Background", root, track, trackColor);
        bg.RectTransform.Stretch();
        var area = Rect("Fill Area", root).Stretch(fillInset, fillInset, fillInset, fillInset);
        var fill = Image("Fill", area, track, fillColor);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = bg;
        slider.FillRect = fill.RectTransform;
        if (handle is not null)
        {
            var handleArea = Rect("Handle Area", root).Stretch();
            var h = Image("Handle", handleArea, handle, Rendering.Color.White);
            h.RectTransform.SizeDelta = new Vector2(0, 0);
            slider.HandleRect = h.RectTransform;
            slider.TargetGraphic = h;
        }
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }
}
