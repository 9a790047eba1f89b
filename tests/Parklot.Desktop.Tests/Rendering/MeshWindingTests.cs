/*
 * Checks that GpuCache.FrontFacing returns index lists whose triangles all wind one way relative
 * to their vertex normals. Each name in Shapes is one theory case, which Make turns into a mesh.
 * Reversed flips a box's index order but keeps its normals, so the box is tried in both windings.
 */
using System.Numerics;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Tests.Rendering;

/// <summary>Back faces are culled, so every uploaded triangle must face where its normals point, whichever way its author wound it.</summary>
public class MeshWindingTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder", "tube", "cone", "wedge", "reversed box", "ground grid" };

    /// <summary>
    /// The reversed box is the default arm, so a new name in Shapes needs its own arm here or it
    /// tests that box again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.UnitBox,
        "plane" => MeshFactory.UnitPlane,
        "sphere" => MeshFactory.UnitSphere,
        "cylinder" => MeshFactory.UnitCylinder,
        "tube" => MeshFactory.Tube(9, 0.7f),
        "cone" => LevelArt.ConeMesh,
        "wedge" => LevelArt.WedgeMesh,
        "ground grid" => MeshFactory.Plane(13f, 7f, 2f, 48),
        _ => Reversed(MeshFactory.UnitBox),
    };

    private static Mesh Reversed(Mesh m)
    {
        var tris = (int[])m.Triangles.Clone();
        // Swapping two corners flips a triangle: 0, 1, 2 becomes 0, 2, 1.
        for (int t = 0; t < tris.Length; t += 3) (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
        return new Mesh("reversed") { Vertices = m.Vertices, Normals = m.Normals, Uv = m.Uv, Triangles = tris }.Apply();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_uploaded_triangle_winds_the_same_way_relative_to_its_normals(string shape)
    {
        var mesh = Make(shape);
        var tris = GpuCache.FrontFacing(mesh);
        // The loop below sees only returned triangles, so a dropped one would go unnoticed without
        // this count.
        Assert.Equal(mesh.Triangles.Length, tris.Length);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[tris[t]], mesh.Vertices[tris[t + 1]], mesh.Vertices[tris[t + 2]]);
            var n = mesh.Normals[tris[t]] + mesh.Normals[tris[t + 1]] + mesh.Normals[tris[t + 2]];
            // The accepted order has its cross product against the normals: edges +X and +Z give
            // -Y, so with +Y normals the dot is negative. The small tolerance lets zero-area
            // triangles pass.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) <= 1e-6f, $"{shape}: triangle {t / 3} faces away from its normals");
        }
    }
}
