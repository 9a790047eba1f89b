using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode { ScaleWithScreenSize, ConstantPixelSize }

/// <summary>
/// A screen-space UI root. Its rectangle covers the window; canvas units are scaled from the
/// <see cref="ReferenceResolution"/> by blending the width and height ratios (<see cref="MatchWidthOrHeight"/>,
/// 0 = width, 1 = height) in log space, so layouts stay proportionate at any aspect. Builds the
/// per-frame draw list that renderers draw and the event system hit-tests. Script thread only.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float matchWidthOrHeight = 0.5f;
    private int sortingOrder;

    [NonSerialized] private UiDrawItem[] items = new UiDrawItem[64];
    [NonSerialized] private int itemCount;
    [NonSerialized] private readonly List<Rect> clipRects = new();
    [NonSerialized] private bool registered;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Layout size the UI was designed for, canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), $"reference resolution of canvas '{Name}' must be positive, got {value}");
            referenceResolution = value;
            UiSystem.Invalidate();
        }
    }

    /// <summary>0 scales with the width, 1 with the height, 0.5 with both equally.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); UiSystem.Invalidate(); }
    }

    private static float playerScale = 1f;

    /// <summary>A factor every canvas that scales with the screen applies on top (the player's interface size), 0.5 to 2.</summary>
    public static float PlayerScale
    {
        get => playerScale;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.5f, 2f);
            if (v == playerScale) return;
            playerScale = v;
            UiSystem.Invalidate();
        }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; UiSystem.SortingChanged(); }
    }

    /// <summary>Screen pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor => ComputeScale(Screen.Width, Screen.Height);

    /// <summary>True when no ancestor carries a canvas (nested canvases are plain containers of their root).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The canvas's own rect transform (added when missing).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>This frame's graphics in drawing order (valid after <see cref="UiSystem.PrepareFrame"/>).</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => items.AsSpan(0, itemCount);

    /// <summary>Screen-space clip rectangles referenced by <see cref="UiDrawItem.Clip"/>.</summary>
    public IReadOnlyList<Rect> ClipRects => clipRects;

    /// <summary>Changes whenever anything drawn changes (positions, colours, sprites, texts); renderers cache static screens by it.</summary>
    public ulong ContentHash { get; private set; }

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        float w = Math.Max(1, width), h = Math.Max(1, height);
        float logW = MathF.Log2(w / referenceResolution.X);
        float logH = MathF.Log2(h / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight) * playerScale;
    }

    protected override void Awake() => Bind();

    protected override void OnEnable()
    {
        Bind();
        if (!registered && IsRootCanvas)
        {
            registered = true;
            UiSystem.Register(this);
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            UiSystem.Unregister(this);
        }
        // The rect transform may already be gone when the object is being destroyed.
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.rootCanvasOwner, this)) rt.rootCanvasOwner = null;
    }

    private void Bind() => RectTransform.rootCanvasOwner = this;

    internal void LayoutRoot(RectTransform rt, out Rect rect)
    {
        int w = Screen.Width, h = Screen.Height;
        float s = ComputeScale(w, h);
        var size = new Vector2(w / s, h / s);
        var pivot = rt.Pivot;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var t = Transform;
        var pos = new Vector3(w * pivot.X, h * pivot.Y, 0f);
        var scale = new Vector3(s, s, 1f);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Lays out the tree and rebuilds the draw list. Allocation-free once the lists have grown.</summary>
    public void Rebuild()
    {
        itemCount = 0;
        clipRects.Clear();
        hash = 14695981039346656037UL;
        if (IsActiveAndEnabled) Visit(GameObject, 1f, true, true, -1);
        ContentHash = hash;
    }

    [NonSerialized] private ulong hash;

    private void Visit(GameObject go, float alpha, bool interactable, bool blocks, int clip)
    {
        if (!go.ActiveSelf || !go.IsAlive) return;
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        bool mask = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when r.IsAlive: rt = r; break;
                case Graphic g when g.IsAlive && g.Enabled: graphic ??= g; break;
                case CanvasGroup cg when cg.IsAlive && cg.Enabled: group = cg; break;
                case RectMask m when m.IsAlive && m.Enabled: mask = true; break;
            }
        }
        if (group is not null)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsAlive) s.SetGroupsAllowInteraction(interactable);
        if (rt is not null)
        {
            rt.Refresh();
            if (graphic is not null)
            {
                var m = UiMath.To2D(go.Transform.LocalToWorldMatrix);
                var r = rt.Rect;
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                items[itemCount++] = new UiDrawItem(graphic, m, r, alpha, clip, blocks);
                Mix(graphic.VisualHash());
                Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32);
                Mix(r.Width); Mix(r.Height); Mix(r.X); Mix(r.Y); Mix(alpha); Mix(clip);
            }
            if (mask)
            {
                var bounds = UiMath.TransformBounds(rt.Rect, UiMath.To2D(go.Transform.LocalToWorldMatrix));
                if (clip >= 0) bounds = bounds.Intersect(clipRects[clip]);
                clipRects.Add(bounds);
                clip = clipRects.Count - 1;
                Mix(bounds.X); Mix(bounds.Y); Mix(bounds.Width); Mix(bounds.Height);
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, alpha, interactable, blocks, clip);
    }

    private void Mix(float v) => Mix((ulong)BitConverter.SingleToUInt32Bits(v));

    private void Mix(int v) => Mix((ulong)(uint)v);

    private void Mix(ulong v)
    {
        hash ^= v;
        hash *= 1099511628211UL;
    }

    /// <summary>The topmost graphic of this canvas that takes pointers at <paramref name="screenPoint"/> (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = itemCount - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            var g = it.Graphic;
            if (!it.BlocksRaycasts || !g.RaycastTarget || !g.IsAlive) continue;
            if (it.Clip >= 0 && !clipRects[it.Clip].Contains(screenPoint)) continue;
            if (!Matrix3x2.Invert(it.Matrix, out var inv)) continue;
            var local = Vector2.Transform(screenPoint, inv);
            if (!it.Rect.Contains(local)) continue;
            if (!g.IsRaycastLocationValid(local, it.Rect)) continue;
            return g;
        }
        return null;
    }
}
