using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Physics;
using Collision = Parklot.Engine.Physics.Collision;

namespace Parklot.Testing;

/// <summary>Scene pieces the physics tests share: flat ground, boxes, a car; and stepping by seconds at 50 Hz.</summary>
public static class PhysicsFixture
{
    /// <summary>A host whose frames are exactly one physics step long.</summary>
    public static HeadlessHost Host() => new(0.02f);

    /// <summary>A static 2 km × 2 km ground whose top is at y = 0.</summary>
    public static GameObject Ground(Scene scene, string name = "Ground")
    {
        var g = scene.Create(name);
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        return g;
    }

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool dynamic = false, float mass = 10f)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        if (dynamic) go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    /// <summary>Runs the host for <paramref name="seconds"/> of game time.</summary>
    public static void Run(this HeadlessHost host, float seconds) => host.Step((int)MathF.Round(seconds / host.FrameSeconds));

    /// <summary>Yaw of a rotation in degrees, unwrapped to (−180, 180].</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
