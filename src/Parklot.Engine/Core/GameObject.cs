using System.Diagnostics.CodeAnalysis;

namespace Parklot.Engine.Core;

/// <summary>
/// A named, tagged node of a scene with a Transform and components. A new object is detached
/// (a template): it joins a scene when added to one or parented under an object of one.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    private string tag = Untagged;
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    [RequiresUnreferencedCode("a list of component types loses their constructors to trimming: use AddComponent<T>() or AddComponent(typeof(T))")]
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates and detached objects.</summary>
    public Scene? Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Active in the hierarchy of a loaded scene: the state in which components run.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && ActiveInHierarchy && IsAlive;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshHierarchy(this);
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(ReflectedMembers.Constructors)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one Transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>First matching component on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the matches here and below, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First matching component on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every component of this object that has one
    /// (with no parameter, or one parameter receiving <paramref name="argument"/>), disabled behaviours included.
    /// An inactive object receives nothing. Missing names are ignored.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        if (!ActiveInHierarchy) return;
        int count = components.Count;
        // Copied first, into a pooled array: a handler may add or remove components, and a message costs no garbage.
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsAlive) MessageDispatch.Invoke(c, methodName, argument);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    /// <summary>First live, active object named <paramref name="name"/> in a loaded scene; a path "a/b" walks down from a root.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var scene in SceneManager.Loaded)
                foreach (var root in scene.roots)
                    if (root.Name == rootName && root.activeSelf)
                    {
                        var t = root.Transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    }
            return null;
        }
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, name, byTag: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>First active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, tag, byTag: true);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots) CollectActive(root, tag, list);
        return list.ToArray();
    }

    /// <summary>Every live component of a type in the loaded scenes, on active objects only.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots)
                if (root.activeSelf) root.CollectInChildren(list, false);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="FindObjectsOfType{T}()"/> does, without allocating.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots)
                if (root.activeSelf) root.CollectInChildren(results, false);
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in SceneManager.Loaded)
            foreach (var root in scene.roots)
                if (root.activeSelf && root.FirstInChildren<T>() is { } found) return found;
        return null;
    }

    // Depth first, active objects only: the first that FindObjectsOfType would list.
    private T? FirstInChildren<T>() where T : class
    {
        if (!activeSelf) return null;
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        foreach (var child in Transform.children)
            if (child.GameObject.FirstInChildren<T>() is { } found) return found;
        return null;
    }

    // By name or tag, without a delegate: finds run every frame in places and cost no garbage.
    private static GameObject? FindActive(GameObject o, string value, bool byTag)
    {
        if (!o.activeSelf || !o.IsAlive) return null;
        if ((byTag ? o.tag : o.Name) == value) return o;
        foreach (var child in o.Transform.children)
        {
            var found = FindActive(child.GameObject, value, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(GameObject o, string tag, List<GameObject> list)
    {
        if (!o.activeSelf || !o.IsAlive) return;
        if (o.tag == tag) list.Add(o);
        foreach (var child in o.Transform.children) CollectActive(child.GameObject, tag, list);
    }
}
