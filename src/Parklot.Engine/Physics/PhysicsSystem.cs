using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Physics;

/// <summary>
/// One physics world per loaded scene, stepped from the engine loop's physics stage. Worlds are made
/// when the first component of a scene registers and are dropped when the scene unloads or the engine
/// resets. Script thread only.
/// </summary>
internal static class PhysicsSystem
{
    private static readonly List<PhysicsWorld> Worlds = new();
    private static readonly Func<Transform, System.Numerics.Matrix4x4> Interpolated = RenderInterpolation.WorldMatrix;

    static PhysicsSystem()
    {
        EngineLoop.PhysicsStep += Step;
        EngineLoop.Resetting += DisposeAll;
        SceneManager.SceneUnloading += OnSceneUnloading;
    }

    public static IReadOnlyList<PhysicsWorld> All => Worlds;

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    public static PhysicsWorld WorldFor(Scene scene)
    {
        for (int i = 0; i < Worlds.Count; i++)
            if (ReferenceEquals(Worlds[i].Scene, scene)) return Worlds[i];
        var world = new PhysicsWorld(scene);
        Worlds.Add(world);
        RenderPose.WorldMatrix = Interpolated;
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

    private static void Step(float dt)
    {
        for (int i = 0; i < Worlds.Count; i++) Worlds[i].Step(dt);
    }

    private static void OnSceneUnloading(Scene scene)
    {
        for (int i = Worlds.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(Worlds[i].Scene, scene)) continue;
            Worlds[i].Dispose();
            Worlds.RemoveAt(i);
        }
        if (Worlds.Count == 0) RenderPose.WorldMatrix = RenderInterpolation.Current;
    }

    private static void DisposeAll()
    {
        foreach (var w in Worlds) w.Dispose();
        Worlds.Clear();
        RenderPose.WorldMatrix = RenderInterpolation.Current;
        Physics.ResetSettings();
    }
}
