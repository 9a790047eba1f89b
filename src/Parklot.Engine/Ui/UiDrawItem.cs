using System.Numerics;

namespace Parklot.Engine.Ui;

/// <summary>One graphic of a canvas as laid out this frame, in drawing order: what renderers draw and the event system hit-tests.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, in Matrix3x2 matrix, Rect rect, float alpha, int clip, bool blocksRaycasts)
    {
        Graphic = graphic;
        Matrix = matrix;
        Rect = rect;
        Alpha = alpha;
        Clip = clip;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }

    /// <summary>Local-to-screen matrix (screen pixels, y up; row vectors).</summary>
    public Matrix3x2 Matrix { get; }

    /// <summary>The graphic's rectangle in its local space (origin at the pivot), canvas units.</summary>
    public Rect Rect { get; }

    /// <summary>Product of the canvas groups' alphas above the graphic (its own colour alpha not included).</summary>
    public float Alpha { get; }

    /// <summary>Index into <see cref="Canvas.ClipRects"/>, or -1 when nothing clips the graphic.</summary>
    public int Clip { get; }

    /// <summary>False when a canvas group above it lets pointers through.</summary>
    public bool BlocksRaycasts { get; }
}
