/*
 * Attaches colliders, and kinematic bodies where the object moves, to objects the build methods
 * have already created. Box colliders go on unscaled objects and carry their full size. Mesh
 * colliders go on the scaled visual child, whose transform supplies the size. Surfaces the car
 * drives on share the Tarmac material.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Levels;

// Colliders of level objects. Fixed geometry gets static colliders (no body); moving props get kinematic bodies.
public static partial class LevelBuilder
{
    /// <summary>Grip of the lot's surfaces: asphalt and concrete.</summary>
    private static readonly PhysicsMaterial Tarmac = new() { Friction = 1.0f, Bounciness = 0f };

    private static void AddGroundCollider(GameObject ground, Vector2 size)
    {
        // A thick slab, so nothing tunnels through the floor at speed.
        var box = ground.AddComponent<BoxCollider>();
        // One unit thick and centred at -0.5, so the top face is at y = 0, the height other
        // objects stand on.
        box.Size = new Vector3(size.X, 1f, size.Y);
        box.Center = new Vector3(0, -0.5f, 0);
        box.Material = Tarmac;
    }

    private static void AddBoxCollider(GameObject go, Vector3 centre, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = trigger;
    }

    /// <summary>
    /// Expects the visual child, not its parent: the wedge is a shared mesh and gets the ramp's
    /// size from that child's scale.
    /// </summary>
    private static void AddRampCollider(GameObject ramp)
    {
        var hull = ramp.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.SharedMesh = LevelArt.WedgeMesh;
        hull.Material = Tarmac;
    }

    /// <summary>
    /// The body goes on the roulette and the hull on the plate beneath it, so turning the roulette
    /// turns the disc.
    /// </summary>
    private static void AddKinematicPlate(GameObject roulette, GameObject plate)
    {
        var body = roulette.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var hull = plate.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.SharedMesh = MeshFactory.UnitCylinder;
        hull.Material = Tarmac;
    }

    private static void AddKinematicBox(GameObject go, Vector3 centre, Vector3 size)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.Material = Tarmac;
    }

    private static void AddDeckCollider(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Material = Tarmac;
    }
}
