/*
 * Moves components between awake, enabled, started and destroyed, and calls their hooks at each
 * change. Activity changes, reparenting and additions end in SyncComponent, which compares the
 * wanted state with the component's enabledLive flag and calls only the hooks that differ.
 * Enabling registers a component in the per-frame lists its HookTable names and queues its Start;
 * the engine loop drains StartQueue, runs the lists and later empties DestroyQueue through
 * DestroyNow. State is split between the static lists here and the flags and slots on each
 * component, so both must change together.
 */
namespace Parklot.Engine.Core;

/// <summary>
/// Runs the component hooks: activation (Awake, OnEnable), Start before the first update, the
/// per-frame lists, deactivation and deferred destruction. Script thread only.
/// </summary>
internal static class Lifecycle
{
    private static readonly HookList FixedList = new();
    private static readonly HookList UpdateList = new();
    private static readonly HookList LateList = new();
    private static readonly List<Component> StartQueue = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<EngineObject> DestroyBatch = new();

    public static int UpdateCount => UpdateList.LiveCount;

    // ---- activation -------------------------------------------------------------------------

    public static void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsLive) SyncComponent(c, true);
    }

    public static void RefreshComponent(Component c)
    {
        if (!c.IsAlive) return;
        SyncComponent(c, c.GameObject.IsLive);
    }

    public static void RefreshHierarchy(GameObject go)
    {
        if (!go.IsAlive) return;
        SyncTree(go, go.IsLive);
    }

    /// <summary>
    /// Expects the transform's new parent to be set already. With neither an old nor a new parent,
    /// just the refresh at the end runs.
    /// </summary>
    public static void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var newParent = go.Transform.Parent;
        var scene = newParent?.GameObject.Scene;
        if (newParent is not null)
        {
            // Under a parent an object is no root, and it lives in the parent's scene.
            go.Scene?.RemoveRoot(go);
            // The old root entry is removed first, because this call overwrites go.Scene. The
            // scene must also be right before the refresh, which tests whether it is loaded.
            SetSceneRecursive(go, scene);
        }
        else if (oldParent is not null)
        {
            // Unparented: it stays in the scene it was in, as a root.
            var s = oldParent.GameObject.Scene;
            SetSceneRecursive(go, s);
            s?.AddRootRaw(go);
        }
        RefreshHierarchy(go);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children) SetSceneRecursive(child.GameObject, scene);
    }

    /// <summary>Brings every component of the subtree to the state its liveness asks for.</summary>
    public static void SyncTree(GameObject go, bool parentLive)
    {
        // A false value does not end the walk: components below still have to be switched off.
        bool live = parentLive && go.ActiveSelf && go.IsAlive && go.Scene is { IsLoaded: true };
        // Indexed loops: Awake may add components or children, which then join this pass.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Re-checked per component: an earlier Awake may have switched the object off.
            SyncComponent(comps[i], live && go.IsLive);
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            SyncTree(children[i].GameObject, live && go.IsLive);
        }
    }

    private static void SyncComponent(Component c, bool objectLive)
    {
        if (!c.IsAlive) return;
        if (objectLive && !c.awoken)
        {
            // Set before the call, so an Awake that triggers another sync, for instance by
            // SetActive, does not run twice.
            c.awoken = true;
            Call(c, "Awake", static x => x.RunAwake());
            // Awake may have switched the object off or destroyed it.
            objectLive = c.IsAlive && c.GameObject.IsLive;
        }
        bool shouldRun = objectLive && c.Enabled && c.IsAlive;
        if (shouldRun && !c.enabledLive)
        {
            // Flag and slots are set before OnEnable, so a handler that disables its own component
            // takes the other branch in a nested call and gets a matching OnDisable.
            c.enabledLive = true;
            Register(c);
            Call(c, "OnEnable", static x => x.RunOnEnable());
            if (!c.started && !c.startQueued)
            {
                // A component can be switched off and on again before the next RunStarts; the flag
                // keeps it to one queue entry.
                c.startQueued = true;
                StartQueue.Add(c);
            }
        }
        else if (!shouldRun && c.enabledLive)
        {
            c.enabledLive = false;
            Unregister(c);
            if (c is Behaviour b)
            {
                Scheduler.CancelInvokes(b, null);
                // Disabling just the component drops its delayed calls but does not stop its
                // routines here; they are stopped when the object itself is no longer live.
                if (!objectLive) Scheduler.StopCoroutines(b);
            }
            Call(c, "OnDisable", static x => x.RunOnDisable());
        }
    }

    private static void Register(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if (hooks.FixedUpdate) c.fixedSlot = FixedList.Add(c);
        if (hooks.Update) c.updateSlot = UpdateList.Add(c);
        if (hooks.LateUpdate) c.lateSlot = LateList.Add(c);
    }

    private static void Unregister(Component c)
    {
        // A slot of -1 means not in that list. RemoveAt may compact at once and renumber the
        // others, but the removed component is already out of the array, so its own slot is reset
        // here.
        if (c.fixedSlot >= 0) { FixedList.RemoveAt(c.fixedSlot); c.fixedSlot = -1; }
        if (c.updateSlot >= 0) { UpdateList.RemoveAt(c.updateSlot); c.updateSlot = -1; }
        if (c.lateSlot >= 0) { LateList.RemoveAt(c.lateSlot); c.lateSlot = -1; }
    }

    // ---- the frame ----------------------------------------------------------------------------

    public static void RunStarts()
    {
        // Starts may enable more components; those start on the next pass (next frame).
        StartBatch.Clear();
        StartBatch.AddRange(StartQueue);
        StartQueue.Clear();
        foreach (var c in StartBatch)
        {
            // Cleared before the test, so a component skipped because it is off can queue again
            // when next enabled.
            c.startQueued = false;
            if (c.started || !c.enabledLive || !c.IsAlive) continue;
            c.started = true;
            Call(c, "Start", static x => x.RunStart());
        }
        StartBatch.Clear();
    }

    public static void RunFixedUpdate() => Run(FixedList, "FixedUpdate", 0);
    public static void RunUpdate() => Run(UpdateList, "Update", 1);
    public static void RunLateUpdate() => Run(LateList, "LateUpdate", 2);

    private static void Run(HookList list, string hook, int which)
    {
        list.BeginIteration();
        // The count is fixed up front, so components added by a hook wait for the next pass.
        // Removals leave null slots and nothing moves until EndIteration, so no component is
        // skipped or run twice.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list.items[i];
            if (c is null || !c.started || !c.enabledLive) continue;
            try
            {
                switch (which)
                {
                    case 0: c.RunFixedUpdate(); break;
                    case 1: c.RunUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ScriptFaults.Report(c, hook, e);
            }
        }
        list.EndIteration();
    }

    /// <summary>
    /// Reports a hook's exception and goes on, so the caller's remaining state changes still
    /// happen.
    /// </summary>
    private static void Call(Component c, string hook, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { ScriptFaults.Report(c, hook, e); }
    }

    // ---- destruction --------------------------------------------------------------------------

    public static void QueueDestroy(EngineObject obj)
    {
        if (obj.IsDestroyPending) return;
        if (obj is Transform) throw new InvalidOperationException("a Transform cannot be destroyed on its own; destroy its object");
        obj.IsDestroyPending = true;
        DestroyQueue.Add(obj);
    }

    public static void DestroyLater(EngineObject obj, float delay) => Scheduler.AddTimedDestroy(obj, delay);

    public static void RunDestroys()
    {
        // OnDestroy handlers may destroy more; keep going until the queue is empty.
        int guard = 0;
        // At most 64 passes run, which bounds handlers that keep destroying new objects; anything
        // left waits in the queue for the next call.
        while (DestroyQueue.Count > 0 && guard++ < 64)
        {
            DestroyBatch.Clear();
            DestroyBatch.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            foreach (var o in DestroyBatch) DestroyNow(o);
        }
        DestroyBatch.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        // An object queued along with its ancestor may already be dead when its turn comes.
        if (!obj.IsAlive) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                var parent = go.Transform.Parent;
                // Just the top of the tree is unlinked; its descendants are marked dead but are
                // not detached from each other.
                if (parent is not null) parent.children.Remove(go.Transform);
                else go.Scene?.RemoveRoot(go);
                break;
            case Component c:
                if (c is Transform) throw new InvalidOperationException("a Transform cannot be destroyed on its own; destroy its object");
                TearDown(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    private static void DestroyTree(GameObject go)
    {
        // Children first, so a parent's OnDestroy still finds its own components alive.
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray()) TearDown(c);
        go.MarkDead();
    }

    private static void TearDown(Component c)
    {
        if (!c.IsAlive) return;
        if (c.enabledLive)
        {
            c.enabledLive = false;
            Unregister(c);
            Call(c, "OnDisable", static x => x.RunOnDisable());
        }
        if (c is Behaviour b)
        {
            // Cancelled after OnDisable, so calls and routines started by that handler are dropped
            // as well.
            Scheduler.CancelInvokes(b, null);
            Scheduler.StopCoroutines(b);
        }
        // A component that never woke gets no OnDestroy, so that hook can rely on Awake having
        // been called.
        if (c.awoken) Call(c, "OnDestroy", static x => x.RunOnDestroy());
        c.MarkDead();
    }

    /// <summary>
    /// Calls no hooks; EngineLoop.Reset resets the scenes and runs the pending destroys before it.
    /// </summary>
    public static void Reset()
    {
        FixedList.Clear();
        UpdateList.Clear();
        LateList.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
    }

    /// <summary>A list that tolerates removal during iteration: slots are nulled and compacted afterwards.</summary>
    private sealed class HookList
    {
        public Component?[] items = new Component?[64];
        public int Count;
        /// <summary>
        /// Live components only, whereas Count also includes slots nulled during an iteration.
        /// </summary>
        public int LiveCount;
        private int holes;
        /// <summary>
        /// A depth, not a flag: with nested iterations, compaction waits for the outermost to end.
        /// </summary>
        private int iterating;

        public int Add(Component c)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[Count] = c;
            LiveCount++;
            return Count++;
        }

        public void RemoveAt(int slot)
        {
            items[slot] = null;
            LiveCount--;
            holes++;
            if (iterating == 0) Compact();
        }

        public void BeginIteration() => iterating++;

        public void EndIteration()
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }

        /// <summary>
        /// Keeps registration order. With A, null, C and Count 3, C moves to slot 1 and learns it
        /// through SetSlot, slot 2 is nulled and Count becomes 2.
        /// </summary>
        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                items[w] = c;
                SetSlot(c, w);
                w++;
            }
            for (int i = w; i < Count; i++) items[i] = null;
            Count = w;
            holes = 0;
        }

        private void SetSlot(Component c, int slot)
        {
            if (ReferenceEquals(this, FixedList)) c.fixedSlot = slot;
            else if (ReferenceEquals(this, UpdateList)) c.updateSlot = slot;
            else c.lateSlot = slot;
        }

        public void Clear()
        {
            Array.Clear(items);
            Count = 0;
            LiveCount = 0;
            holes = 0;
            iterating = 0;
        }
    }
}
