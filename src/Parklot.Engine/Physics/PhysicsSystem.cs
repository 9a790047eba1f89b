using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>
/// One physics world per loaded scene, stepped from the engine loop's physics stage. Worlds are made
/// when the first component of a scene registers and are dropped when the scene unloads or the engine
/// resets. After Update each frame, dynamic bodies' Transforms are set between their last two step poses,
/// so cameras in LateUpdate and the renderer see smooth motion at any frame rate. Script thread only.
/// </summary>
internal static class PhysicsSystem
{
    private static readonly List<PhysicsWorld> Worlds = new();
    static PhysicsSystem()
    {
        SceneManager.SceneUnloading += OnSceneUnloading;
        // Jitter2 is silent unless someone listens; its warnings belong in our log.
        Jitter2.Logger.Listener ??= static (level, message) =>
        {
            if (level >= Jitter2.Logger.LogLevel.Warning) Log.Warn($"physics (Jitter2): {message}");
        };
    }

    public static IReadOnlyList<PhysicsWorld> All => Worlds;

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    public static PhysicsWorld WorldFor(Scene scene)
    {
        for (int i = 0; i < Worlds.Count; i++)
            if (ReferenceEquals(Worlds[i].Scene, scene)) return Worlds[i];
        var world = new PhysicsWorld(scene);
        Worlds.Add(world);
        return world;
    }

    /// <summary>The world of a scene if it has one.</summary>
    public static PhysicsWorld? Find(Scene? scene)
    {
        if (scene is null) return null;
        for (int i = 0; i < Worlds.Count; i++)
            if (ReferenceEquals(Worlds[i].Scene, scene)) return Worlds[i];
        return null;
    }

    public static void Register(Collider collider)
    {
        var scene = collider.GameObject.Scene;
        if (scene is null) return;
        WorldFor(scene).Register(collider);
    }

    public static void Register(Rigidbody body)
    {
        var scene = body.GameObject.Scene;
        if (scene is null) return;
        WorldFor(scene).Register(body);
    }

    internal static void Step(float dt)
    {
        for (int i = 0; i < Worlds.Count; i++) Worlds[i].Step(dt);
    }

    /// <summary>After the frame's steps and Update: dynamic bodies show the pose between their last two steps.</summary>
    internal static void Interpolate()
    {
        for (int i = 0; i < Worlds.Count; i++) Worlds[i].Interpolate(EngineLoop.FixedStepAlpha);
    }

    private static void OnSceneUnloading(Scene scene)
    {
        for (int i = Worlds.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(Worlds[i].Scene, scene)) continue;
            Worlds[i].Dispose();
            Worlds.RemoveAt(i);
        }
    }

    internal static void DisposeAll()
    {
        foreach (var w in Worlds) w.Dispose();
        Worlds.Clear();
        Physics.ResetSettings();
    }
}
