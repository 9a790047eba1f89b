namespace Parklot.Engine.Core;

/// <summary>A set of root objects that load, run and unload together.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build's scene list; -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is open and its objects run.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Ambient light, sky and fog, in effect while this scene is the active one.</summary>
    public Rendering.SceneLighting Lighting { get; } = new();

    /// <summary>Adds a detached object as a root of this scene; in a loaded scene it becomes active at once.</summary>
    public GameObject Add(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"'{go.Name}' has a parent; add its root instead");
        if (ReferenceEquals(go.Scene, this) && roots.Contains(go)) return go;
        go.Scene?.RemoveRoot(go);
        Lifecycle.SetSceneRecursive(go, this);
        roots.Add(go);
        if (IsLoaded) Lifecycle.RefreshHierarchy(go);
        else SceneManager.RootAddedWhileBuilding(this);
        return go;
    }

    /// <summary>Creates a new root object in this scene.</summary>
    public GameObject Create(string name) => Add(new GameObject(name));

    internal void AddRootRaw(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
