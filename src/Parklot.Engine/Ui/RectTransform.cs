using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>An axis of a rectangle.</summary>
public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The layout rectangle of a UI object, relative to its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), the pivot's offset from the anchors and the size beyond the
/// anchors' span. Units are canvas units (1920×1080 reference); y points up. The object's Transform
/// carries rotation and scale; the layout writes its local position (the pivot in the parent's space),
/// so <see cref="Transform.Position"/> of a UI object is its pivot in screen pixels. Script thread only.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    [NonSerialized] private int stamp = -1;
    [NonSerialized] private Rect rect;
    [NonSerialized] internal Canvas? rootCanvasOwner;

    /// <summary>Lower-left anchor as fractions of the parent rectangle (0..1 each).</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    /// <summary>Upper-right anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The point the rectangle rotates and scales about, as fractions of its own size.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Pivot position relative to the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size minus the anchors' span, canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            UiSystem.Invalidate();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            UiSystem.Invalidate();
        }
    }

    /// <summary>The computed rectangle in this object's own space (origin at the pivot), canvas units.</summary>
    public Rect Rect
    {
        get { Refresh(); return rect; }
    }

    /// <summary>The computed size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The parent's rect transform, or null at a canvas root or outside any UI.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Pivot position in screen pixels (x right, y up from the window's lower-left corner).</summary>
    public Vector3 Position
    {
        get { Refresh(); return Transform.Position; }
        set
        {
            Refresh();
            var delta = value - Transform.Position;
            // Move the anchored position by the same amount in the parent's space.
            var parent = Transform.Parent;
            var local = parent is null ? delta : Vector3.TransformNormal(delta, parent.WorldToLocalMatrix);
            AnchoredPosition += new Vector2(local.X, local.Y);
        }
    }

    /// <summary>World rotation as Euler angles in degrees (screen-space UI turns about z; positive z is counter-clockwise).</summary>
    public Vector3 EulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        int i = (int)axis;
        var span = (anchorMax - anchorMin) * parentSize;
        var sd = sizeDelta;
        if (i == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Anchors both corners at <paramref name="anchor"/> and sets pivot, position and size: the usual fixed-size placement.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        this.anchoredPosition = anchoredPosition;
        sizeDelta = size;
        UiSystem.Invalidate();
        return this;
    }

    /// <summary>Stretches over the parent with margins (canvas units) from each edge.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        UiSystem.Invalidate();
        return this;
    }

    /// <summary>Local-to-screen matrix of this rectangle's space (row vectors: screen = local * M).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Refresh();
            return UiMath.To2D(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var m = LocalToScreen;
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The screen-space bounding box of the rectangle, pixels.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return UiMath.Bounds(c);
        }
    }

    /// <summary>Converts a screen point (pixels, y up) into this rectangle's local space; false if the transform is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>True when the screen point (pixels, y up) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UiSystem.Invalidate();
    }

    /// <summary>Recomputes the rectangle (and the parents' first) if anything changed since the last layout.</summary>
    internal void Refresh()
    {
        var parentRt = ParentRect;
        if (stamp == UiSystem.LayoutStamp) return;
        stamp = UiSystem.LayoutStamp;
        if (rootCanvasOwner is { } canvas && canvas.IsAlive && canvas.IsRootCanvas)
        {
            canvas.LayoutRoot(this, out rect);
            return;
        }
        Rect parentRect = default;
        if (parentRt is not null) parentRect = parentRt.Rect;
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) t.LocalPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
    }

    internal void SetRootLayout(Rect r) => rect = r;
}
