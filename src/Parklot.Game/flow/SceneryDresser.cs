/*
 * Measures the level's "Ground" mesh in world space when the scene starts and hands that rectangle
 * to the scenery builder; without such a mesh nothing is laid.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>Once the level is in place, lays the surroundings round its ground.</summary>
public sealed class SceneryDresser : Behaviour
{
    protected override void Start()
    {
        var ground = GameObject.Find("Ground");
        if (ground?.GetComponent<MeshFilter>()?.Mesh is not { } mesh || GameObject.Scene is not { } scene) return;
        var world = ground.Transform.LocalToWorldMatrix;
        var (lo, hi) = mesh.Bounds;
        var a = Vector3.Transform(lo, world);
        var b = Vector3.Transform(hi, world);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
        // The seed depends only on whole-unit ground size, so equal footprints repeat their
        // scenery: 40 by 60 gives 40 * 31 + 60 = 1300.
        int seed = (int)(max.X - min.X) * 31 + (int)(max.Y - min.Y);
        Scenery.Build(scene, min, max, seed);
    }
}
