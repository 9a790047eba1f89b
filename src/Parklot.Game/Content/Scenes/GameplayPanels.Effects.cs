using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Scenes;

// What the player sees of a crash in the world: the flash a hit barrier alternates with, and the
// explosion a mine sets off on the car. Both are handed to every car template of the scene.
public static partial class GameplayPanels
{
    private static readonly Lazy<Material> BarrierFlashLazy = new(() =>
        new Material("barrier flash", Color.FromHex("#ff3b30")) { Emission = new Color(0.85f, 0.12f, 0.08f), Unlit = true });

    private static readonly Lazy<GameObject> BlastLazy = new(BuildBlast);

    /// <summary>The material a hit barrier flashes with.</summary>
    public static Material BarrierFlash => BarrierFlashLazy.Value;

    /// <summary>The explosion effect template: a fireball, a shock ring, flying debris and a smoke cloud that play once.</summary>
    public static GameObject Blast => BlastLazy.Value;

    /// <summary>Gives every car template that drives in this scene the flash material and the explosion.</summary>
    public static void EquipCars(IEnumerable<GameObject> carTemplates)
    {
        foreach (var car in carTemplates)
        {
            if (car.GetComponent<Car_Controller>() is not { } controller) continue;
            controller.blinkMat = BarrierFlash;
            controller.Blast = Blast;
        }
    }

    private static GameObject BuildBlast()
    {
        var root = new GameObject("Blast");
        Ball(root, "Fireball", new Material("fireball", new Color(1f, 0.42f, 0.08f, 0.85f)) { Emission = new Color(1f, 0.3f, 0.02f), Unlit = true, Transparent = true });
        Ball(root, "Core", new Material("fire core", new Color(1f, 0.93f, 0.55f, 1f)) { Emission = new Color(1f, 0.85f, 0.4f), Unlit = true, Transparent = true });
        Ball(root, "Smoke", new Material("smoke", new Color(0.32f, 0.31f, 0.3f, 0.6f)) { Transparent = true, Smoothness = 0 });
        var ring = new GameObject("Shock Ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
        ring.AddComponent<MeshRenderer>().Material = new Material("shock ring", new Color(1f, 0.85f, 0.5f, 0.8f)) { Emission = new Color(0.9f, 0.6f, 0.2f), Unlit = true, Transparent = true };
        var debris = new Material("debris", Color.FromHex("#2b2b30")) { Smoothness = 0.1f };
        for (int i = 0; i < ExplosionEffect.DebrisCount; i++)
        {
            var chunk = new GameObject("Debris");
            chunk.Transform.SetParent(root.Transform, false);
            chunk.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
            var r = chunk.AddComponent<MeshRenderer>();
            r.Material = i % 3 == 0 ? BarrierFlash : debris;
            r.CastShadows = false;
        }
        root.AddComponent<ExplosionEffect>();
        return root;
    }

    private static void Ball(GameObject root, string name, Material material)
    {
        var ball = new GameObject(name);
        ball.Transform.SetParent(root.Transform, false);
        ball.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitSphere;
        var r = ball.AddComponent<MeshRenderer>();
        r.Material = material;
        r.CastShadows = false;
    }
}
