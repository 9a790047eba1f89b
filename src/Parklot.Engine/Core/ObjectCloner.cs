using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    internal object? RemapValue(object? value) => RemapValue(value, null);

    /// <summary>The clone's value for a field that held <paramref name="value"/>; <paramref name="fresh"/> is what the
    /// new component's own initialiser put there (a list of the same type is refilled rather than made anew).</summary>
    internal object? RemapValue(object? value, object? fresh)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject o: return Map.TryGetValue(o, out var c) ? c : o;
            case ICloneRemappable r: return r.CloneRemapped(this);
            case Array a when !a.GetType().GetElementType()!.IsPrimitive:
            {
                // A copy of the array itself has the right element type without constructing one by reflection.
                var copy = (Array)a.Clone();
                for (int i = 0; i < a.Length; i++) copy.SetValue(RemapValue(a.GetValue(i)), i);
                return copy;
            }
            case Array a: return a.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = fresh is IList own && !ReferenceEquals(own, value) && own.GetType() == value.GetType() ? own : NewList(value.GetType(), list.Count);
                copy.Clear();
                foreach (var item in list) copy.Add(RemapValue(item));
                return copy;
            }
            default: return value; // assets (meshes, materials, clips) and other values are shared
        }
    }

    // Only for a list field that the component's initialiser leaves null: List<T>'s constructors are kept
    // wherever the program builds one (the game's components build their lists in initialisers).
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructor is compiled wherever the program makes that list type.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructor is compiled wherever the program makes that list type.")]
    private static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;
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
            // Unlike position and rotation, scale is taken as local: an object of scale 1 under a
            // parent of scale 2 becomes a root of scale 1.
            rootClone.Transform.LocalScale = rootOriginal.Transform.LocalScale;
            SceneManager.ActiveScene.AddRootRaw(rootClone);
            Lifecycle.SetSceneRecursive(rootClone, SceneManager.ActiveScene);
        }
        if (activate) ActivateClone(rootClone);
        // If a component was passed in, its whole GameObject was cloned, and this picks the
        // matching component of the copy.
        return (T)ctx.Map[original];
    }

    public static void ActivateClone(GameObject root)
    {
        // Does nothing while the scene is not loaded; SceneManager syncs the scene's roots when it
        // swaps the scene in.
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
            // The new GameObject already has a Transform, mapped above. A destroyed component gets
            // no Map entry, so references to it are copied unchanged.
            if (c is Transform || !c.IsAlive) continue;
            // Needs a parameterless constructor, of any visibility. It runs before the field copy,
            // so fields that FieldsOf leaves out keep the values it set.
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
            if (orig is Transform || orig is not Component) continue;
            var src = (Component)orig;
            var dst = (Component)clone;
            dst.Enabled = src.Enabled;
            foreach (var f in FieldsOf(src))
                f.SetValue(dst, ctx.RemapValue(f.GetValue(src), f.GetValue(dst)));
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

    private static FieldInfo[] FieldsOf(Component component) => FieldsOf(component.GetType());

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ReflectedMembers.Fields)] Type type)
        => FieldCache.TryGetValue(type, out var fields) ? fields : FieldCache.GetOrAdd(type, CollectFields(type));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ReflectedMembers.BaseClassesKept)]
    private static FieldInfo[] CollectFields([DynamicallyAccessedMembers(ReflectedMembers.Fields)] Type t)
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
    }
}
