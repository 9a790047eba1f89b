using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Parklot.Engine.Core;

/// <summary>A field value that needs more than a shared reference when its owner is cloned (lists of targets, event entries).</summary>
public interface ICloneRemappable
{
    /// <summary>Returns this value's copy for the clone, with references into the cloned tree remapped.</summary>
    object CloneRemapped(CloneContext context);
}

/// <summary>Maps objects of the original tree to their clones while a clone is being made.</summary>
public sealed class CloneContext
{
    internal readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone of <paramref name="original"/> if it belongs to the cloned tree; otherwise the original itself.</summary>
    public T Remap<T>(T original) where T : class
        => original is EngineObject o && Map.TryGetValue(o, out var c) ? (T)(object)c : original;

    internal object? RemapValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject o: return Map.TryGetValue(o, out var c) ? c : o;
            case ICloneRemappable r: return r.CloneRemapped(this);
            case Array a when !a.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(RemapValue(a.GetValue(i)), i);
                return copy;
            }
            case Array a: return a.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapValue(item));
                return copy;
            }
            default: return value; // assets (meshes, materials, clips) and other values are shared
        }
    }
}

/// <summary>Deep-clones object trees: every component with its field values, references inside the tree remapped.</summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool activate = true) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new ArgumentException($"cannot clone '{original.Name}': it was destroyed", nameof(original));
        var rootOriginal = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot clone a {original.GetType().Name}", nameof(original)),
        };
        var ctx = new CloneContext();
        var rootClone = CloneTree(rootOriginal, ctx);
        rootClone.Name = rootOriginal.Name + "(Clone)";
        CopyFields(ctx);
        if (parent is not null)
        {
            rootClone.Transform.SetParentRaw(parent);
            Lifecycle.SetSceneRecursive(rootClone, parent.GameObject.Scene);
        }
        else
        {
            // World pose of the original becomes the clone's root pose.
            rootClone.Transform.SetLocalPositionAndRotation(rootOriginal.Transform.Position, rootOriginal.Transform.Rotation);
            rootClone.Transform.LocalScale = rootOriginal.Transform.LocalScale;
            SceneManager.ActiveScene.AddRootRaw(rootClone);
            Lifecycle.SetSceneRecursive(rootClone, SceneManager.ActiveScene);
        }
        if (activate) ActivateClone(rootClone);
        return (T)ctx.Map[original];
    }

    public static void ActivateClone(GameObject root)
    {
        if (root.Scene is { IsLoaded: true }) Lifecycle.RefreshHierarchy(root);
    }

    private static GameObject CloneTree(GameObject src, CloneContext ctx)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveRaw(false);
        dst.Transform.CopyPoseFrom(src.Transform);
        ctx.Map[src] = dst;
        ctx.Map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c is Transform || !c.IsAlive) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(dst);
            dst.components.Add(copy);
            ctx.Map[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            var childClone = CloneTree(child.GameObject, ctx);
            childClone.Transform.SetParentRaw(dst.Transform);
        }
        return dst;
    }

    private static void CopyFields(CloneContext ctx)
    {
        foreach (var (orig, clone) in new List<KeyValuePair<EngineObject, EngineObject>>(ctx.Map))
        {
            if (orig is not Component src || orig is Transform) continue;
            var dst = (Component)clone;
            dst.Enabled = src.Enabled;
            foreach (var f in FieldsOf(src.GetType()))
                f.SetValue(dst, ctx.RemapValue(f.GetValue(src)));
        }
        foreach (var (orig, clone) in new List<KeyValuePair<EngineObject, EngineObject>>(ctx.Map))
        {
            if (orig is Component src && orig is not Transform)
            {
                try { ((Component)clone).RunOnCloned(src, ctx); }
                catch (Exception e) { ScriptFaults.Report(clone, "OnCloned", e); }
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // events and callbacks belong to the original
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
