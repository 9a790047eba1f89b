namespace Parklot.Engine.Core;

/// <summary>
/// The build's scenes by name and build index, and loading: a load replaces all open scenes at the
/// end of the frame; a background load builds the next scene off the script thread and swaps it in
/// once its activation is allowed.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    private static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
    private static readonly SortedDictionary<int, Entry> ByIndex = new();
    internal static readonly List<Scene> Loaded = new();
    private static Scene active = new("Untitled");
    private static Entry? pendingLoad;
    private static PendingAsync? pendingAsync;

    private sealed class PendingAsync
    {
        public required Entry Entry;
        public required AsyncOperation Operation;
        public required Task<Scene?> Build;
    }

    /// <summary>Raised on the script thread after a scene has become the active scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised on the script thread at the end of the frame that swapped in a scene whose load asked to
    /// <see cref="AsyncOperation.PrepareFirstFrame"/>, once its objects have started.
    /// </summary>
    public static event Action<Scene>? ScenePrepared;

    internal static void RaisePrepared()
    {
        try { ScenePrepared?.Invoke(active); }
        catch (Exception e) { ScriptFaults.Report(null, "scene prepared handler", e); }
    }

    /// <summary>Raised on the script thread before a scene's objects are destroyed.</summary>
    public static event Action<Scene>? SceneUnloading;

    /// <summary>Build background loads on a worker thread (true) or at the next frame end on the script thread.</summary>
    public static bool BuildInBackground { get; set; } = true;

    public static Scene ActiveScene => active;

    [ThreadStatic] private static Scene? building;
    [ThreadStatic] private static AsyncOperation? buildingOperation;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> RootsLastBuilt = new(StringComparer.Ordinal);

    /// <summary>A root was added to the scene being built: progress by the roots the same scene had when last built.</summary>
    internal static void RootAddedWhileBuilding(Scene scene)
    {
        if (buildingOperation is null || !ReferenceEquals(scene, building)) return;
        int n = scene.roots.Count;
        ReportBuildProgress(RootsLastBuilt.TryGetValue(scene.Name, out var last) && last > 0 ? n / (float)last : n / (n + 8f));
    }

    /// <summary>A scene builder tells how far it got (0 to 1); a background load shows it as progress up to 0.9.</summary>
    public static void ReportBuildProgress(float fraction)
    {
        var op = buildingOperation;
        if (op is null || !(fraction >= 0)) return;
        float p = 0.9f * Math.Min(fraction, 1f);
        if (p > op.Progress) op.Progress = p;
    }

    /// <summary>The scene whose builder is running on this thread, if any.</summary>
    public static Scene? SceneBeingBuilt => building;

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    public static int SceneCountInBuild => ByIndex.Count;

    /// <summary>Adds a scene to the build. The builder fills a fresh, not yet loaded scene with objects.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "build index must be 0 or more");
        if (ByIndex.TryGetValue(buildIndex, out var other) && other.Name != name)
            throw new InvalidOperationException($"build index {buildIndex} is already taken by scene '{other.Name}'");
        if (ByName.TryGetValue(name, out var old)) ByIndex.Remove(old.BuildIndex);
        var e = new Entry(name, buildIndex, build);
        ByName[name] = e;
        ByIndex[buildIndex] = e;
    }

    public static bool IsInBuild(string name) => ByName.ContainsKey(name);

    public static string? NameOfBuildIndex(int index) => ByIndex.TryGetValue(index, out var e) ? e.Name : null;

    public static IEnumerable<(string Name, int BuildIndex)> Build
    {
        get { foreach (var e in ByIndex.Values) yield return (e.Name, e.BuildIndex); }
    }

    /// <summary>Loads a scene by name, replacing all open scenes at the end of this frame. Unknown names are logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!ByName.TryGetValue(name, out var e))
        {
            Log.Error($"scene '{name}' is not in the build (known: {string.Join(", ", ByName.Keys)}); staying in '{active.Name}'");
            return;
        }
        pendingLoad = e;
        pendingAsync = null;
    }

    public static void LoadScene(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var e))
        {
            Log.Error($"no scene has build index {buildIndex}; staying in '{active.Name}'");
            return;
        }
        LoadScene(e.Name);
    }

    /// <summary>Starts a background load. Returns null (and logs) when the name is not in the build.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!ByName.TryGetValue(name, out var e))
        {
            Log.Error($"scene '{name}' is not in the build (known: {string.Join(", ", ByName.Keys)}); staying in '{active.Name}'");
            return null;
        }
        var op = new AsyncOperation();
        Task<Scene?> build = BuildInBackground
            ? Task.Run(() => BuildScene(e, op))
            : Task.FromResult(BuildScene(e, op));
        pendingAsync = new PendingAsync { Entry = e, Operation = op, Build = build };
        pendingLoad = null;
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name is null)
        {
            Log.Error($"no scene has build index {buildIndex}; staying in '{active.Name}'");
            return null;
        }
        return LoadSceneAsync(name);
    }

    /// <summary>Loads a scene at once. For hosts and tests, outside the frame loop.</summary>
    public static Scene LoadSceneNow(string name)
    {
        if (!ByName.TryGetValue(name, out var e)) throw new ArgumentException($"scene '{name}' is not in the build", nameof(name));
        pendingLoad = null;
        pendingAsync = null;
        var scene = BuildScene(e) ?? new Scene(e.Name, e.BuildIndex);
        Swap(scene);
        return scene;
    }

    /// <summary>
    /// Starts building <paramref name="name"/> on a worker, for a host to open with <see cref="LoadSceneNow(Task{Scene})"/>
    /// once it is ready for it (a window opens meanwhile; the builders do not need one).
    /// </summary>
    public static Task<Scene> BuildAhead(string name)
    {
        if (!ByName.TryGetValue(name, out var e)) throw new ArgumentException($"scene '{name}' is not in the build", nameof(name));
        return Task.Run(() => BuildScene(e) ?? new Scene(e.Name, e.BuildIndex));
    }

    /// <summary>Opens a scene begun with <see cref="BuildAhead"/>, waiting for its build to end. For hosts, outside the frame loop.</summary>
    public static Scene LoadSceneNow(Task<Scene> built)
    {
        var scene = built.GetAwaiter().GetResult();
        pendingLoad = null;
        pendingAsync = null;
        Swap(scene);
        return scene;
    }

    /// <summary>Runs <paramref name="build"/> on <paramref name="scene"/> as a scene builder (its sky and fog stay with it), then opens it.</summary>
    public static Scene Open(Scene scene, Action<Scene> build)
    {
        var outer = building;
        building = scene;
        try { build(scene); }
        finally { building = outer; }
        return Open(scene);
    }

    /// <summary>Opens an already built scene (tests and tools that assemble scenes by hand).</summary>
    public static Scene Open(Scene scene)
    {
        pendingLoad = null;
        pendingAsync = null;
        Swap(scene);
        return scene;
    }

    private static Scene? BuildScene(Entry e, AsyncOperation? op = null)
    {
        var scene = new Scene(e.Name, e.BuildIndex);
        var outer = building;
        var outerOp = buildingOperation;
        building = scene;
        buildingOperation = op;
        try
        {
            e.Build(scene);
            RootsLastBuilt[e.Name] = scene.roots.Count;
            return scene;
        }
        catch (Exception ex)
        {
            Log.Error($"building scene '{e.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            if (ScriptFaults.Rethrow) throw;
            return null;
        }
        finally
        {
            building = outer;
            buildingOperation = outerOp;
        }
    }

    /// <summary>End of frame: swaps in a pending scene. True when the scene swapped in asks for its first frame to be prepared.</summary>
    internal static bool EndOfFrame()
    {
        if (pendingLoad is not null)
        {
            var e = pendingLoad;
            pendingLoad = null;
            var scene = BuildScene(e);
            if (scene is not null) Swap(scene);
            return false;
        }
        if (pendingAsync is { } p)
        {
            if (!p.Build.IsCompleted) return false;
            var sceneBuilt = p.Build.IsCompletedSuccessfully ? p.Build.Result : null;
            if (sceneBuilt is null)
            {
                pendingAsync = null;
                p.Operation.Finish(failed: true);
                return false;
            }
            p.Operation.Progress = 0.9f;
            if (!p.Operation.AllowSceneActivation) return false;
            pendingAsync = null;
            Swap(sceneBuilt);
            p.Operation.Finish();
            return p.Operation.PrepareFirstFrame;
        }
        return false;
    }

    private static void Swap(Scene next)
    {
        foreach (var old in Loaded.ToArray()) Unload(old);
        Loaded.Clear();
        active = next;
        Loaded.Add(next);
        next.IsLoaded = true;
        foreach (var root in next.roots.ToArray()) Lifecycle.SyncTree(root, true);
        try { SceneLoaded?.Invoke(next); }
        catch (Exception e) { ScriptFaults.Report(null, "scene loaded handler", e); }
    }

    private static void Unload(Scene scene)
    {
        try { SceneUnloading?.Invoke(scene); }
        catch (Exception e) { ScriptFaults.Report(null, "scene unloading handler", e); }
        foreach (var root in scene.roots.ToArray()) Lifecycle.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
    }

    /// <summary>Unloads everything and forgets pending loads (a host starting over). The build list stays.</summary>
    internal static void Reset()
    {
        foreach (var old in Loaded.ToArray()) Unload(old);
        Loaded.Clear();
        active = new Scene("Untitled");
        pendingLoad = null;
        pendingAsync = null;
    }

    /// <summary>Forgets every registered scene (tests).</summary>
    public static void ClearBuild()
    {
        ByName.Clear();
        ByIndex.Clear();
    }
}
