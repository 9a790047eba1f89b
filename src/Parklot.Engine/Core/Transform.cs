/*
 * Keeps an object's place in the tree of parents and children and works out its world pose on
 * demand. Writes change the local pose and call MarkDirty, which flags the node and its
 * descendants without computing anything. Reads of the world matrix or rotation go through
 * Refresh, which brings stale ancestors up to date first and caches the result. World setters
 * convert through the parent, so the local fields stay the single source. Code that writes those
 * fields or the parent link directly must call MarkDirty afterwards, or stale world values are
 * served.
 */
using System.Numerics;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Left-handed, Y up, Z forward,
/// metres; Euler angles in degrees (see <see cref="Euler"/>).
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// Holds the children in sibling order. Each entry's parent field points back here, so both
    /// sides of the link must change together, as in SetParent and SetParentRaw.
    /// </summary>
    internal readonly List<Transform> children = new();

    // World pose, rebuilt lazily; dirtiness always covers the whole subtree below a dirty node.
    [NonSerialized] private bool worldDirty = true;
    [NonSerialized] private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    [NonSerialized] private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Set whenever this transform or an ancestor changes; cleared by whoever watches it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Counts changes of this transform's world pose (own or ancestors'). Cheap change detection.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Hands out the live list, not a copy, so re-parenting or reordering a child inside a foreach
    /// over it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised on write so that rounding from repeated Rotate calls does not build up.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Angles are derived from the quaternion, not stored, so a read may return a different but
    /// equivalent set from the one written.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read, since only the forward matrix is cached; keep the result
            // when converting many points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // Under an unrotated parent at (5,0,0) with scale 2, world (9,0,0) is stored as local
            // (2,0,0).
            if (parent is null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Solves world = parent * local for the local factor, undoing the product in Refresh.
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies axis by axis up the chain: local (3,1,1) under a parent of (2,1,1) gives
            // (6,1,1).
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is marked once, not once per property.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so length is kept; TransformVector adds scale, and TransformPoint
    /// adds scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self turns the offset but does not scale it: (0,0,2) moves two world units along Forward
        // whatever the scale.
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // The right-hand factor acts first, so localRotation * q turns about the object's own axes
        // and q * Rotation about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo)
    {
        // Normalising a zero axis would give NaN, so an axis shorter than about 1e-6 leaves the
        // pose alone.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad);
        // Turns the offset from the point, not the position itself: 90 degrees about +Y through
        // the origin takes (0,0,1) to (1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns +Z toward <paramref name="target"/> keeping +Y as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Direct child named <paramref name="name"/>; a path "a/b" walks down.</summary>
    public Transform? Find(string name)
    {
        var t = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                // The first match in sibling order wins and there is no backtracking: "a/b" gives
                // null if the first "a" lacks a "b", even when a second "a" has one.
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => parent is null
        ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0
        : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // The index applies to the list without this node: with three children, 5 is clamped to 2,
        // the last place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Also rejects parenting to itself; a cycle would make the upward walks in Root and
        // LossyScale endless.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant '{newParent.GameObject.Name}'");
        // Taken before the links change, because LossyScale walks the parent chain and a pending
        // Refresh would use the new parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = pos; localRotation = rot; localScale = scale;
            }
            else
            {
                localPosition = Vector3.Transform(pos, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                // Divides out the new parent's scale: world 6 under a parent of 2 is stored as 3.
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed without worldPositionStays too, as the unchanged local pose now follows another
        // parent. It precedes the lifecycle call so code run there reads the new pose.
        MarkDirty();
        Lifecycle.OnParentChanged(GameObject, oldParent);
    }

    /// <summary>
    /// A scale near zero cannot be divided out, so the world scale is kept as it is instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void MarkDirty()
    {
        HasChanged = true;
        Version++;
        worldDirty = true;
        // Descends even into nodes already dirty, because their Version must rise and HasChanged
        // may have been cleared since.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost factor acts first: x = 1 with scale 2 and offset 5 gives
        // 7, where the reverse order would give 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.LocalToWorldMatrix;
            // Composed from rotations rather than extracted from the matrix, which also carries
            // scale.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    /// <summary>Parents without keeping the world pose and without lifecycle calls (clone assembly).</summary>
    internal void SetParentRaw(Transform newParent)
    {
        // Has no cycle or same-parent check: the caller must not pass a descendant, and repeating
        // the current parent moves this node to the last place.
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void CopyPoseFrom(Transform other)
    {
        // Copies local values, so the two world poses match only if their parents' poses do.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
