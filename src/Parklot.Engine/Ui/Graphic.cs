using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>
/// Base of everything a canvas draws. Holds the colour, whether pointers can hit it, and the tint that
/// widgets fade in on hover and press. Draws nothing by itself unless under a live canvas. Script thread only.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;
    [NonSerialized] private Color tintFrom = Color.White;
    [NonSerialized] private Color tintTo = Color.White;
    [NonSerialized] private double tintStart;
    [NonSerialized] private float tintDuration;

    /// <summary>Base colour, multiplied into sprites and text.</summary>
    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    /// <summary>Pointers can hit this graphic (true for images; transparent ones still catch touches).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Counts visual changes that the layout cannot see (sprite, text, fill).</summary>
    [field: NonSerialized] public int Version { get; protected set; }

    /// <summary>This object's rect transform; added when missing.</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The current tint (fading between widget states in real time), multiplied with <see cref="Color"/>.</summary>
    public Color Tint
    {
        get
        {
            if (tintDuration <= 0f) return tintTo;
            float t = (float)((Time.RealTimeExact - tintStart) / tintDuration);
            if (t >= 1f) { tintDuration = 0f; return tintTo; }
            return Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>Colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> real seconds (0 = at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (target == tintTo && tintDuration <= 0f) return;
        tintFrom = Tint;
        tintTo = target;
        tintStart = Time.RealTimeExact;
        tintDuration = duration > 0f ? duration : 0f;
    }

    /// <summary>The root canvas this graphic draws on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Extra hit test in local space after the rectangle test passed; true by default.</summary>
    protected internal virtual bool IsRaycastLocationValid(Vector2 local, Rect rect) => true;

    /// <summary>A hash of what the renderer draws beyond the layout (colour, tint, content); renderers compare it to spot changes.</summary>
    public virtual int VisualHash() => HashCode.Combine(Version, DrawColor);
}
