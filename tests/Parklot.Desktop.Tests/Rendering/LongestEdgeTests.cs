using System.Numerics;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Rendering;

namespace Parklot.Desktop.Tests.Rendering;

/// <summary>
/// A floor takes its distance fades per corner only when its triangles are short, so the longest edge the
/// cache measures must be the real one: the diagonal of a cell, the vertices taken three by three when a
/// mesh has no index list, and 0 for an empty mesh.
/// </summary>
public class LongestEdgeTests
{
    public static TheoryData<string, float> Cases => new()
    {
        // mesh, its longest triangle edge (m)
        { "unit box", MathF.Sqrt(2f) },
        { "whole 10 x 4 plane", MathF.Sqrt(116f) },
        { "10 x 4 plane in 5 x 4 cells", MathF.Sqrt(41f) },
        { "unindexed 3-4-5 triangle", 5f },
        { "empty", 0f },
    };

    private static Mesh Make(string name) => name switch
    {
        "unit box" => MeshFactory.UnitBox,
        "whole 10 x 4 plane" => MeshFactory.Plane(10f, 4f),
        "10 x 4 plane in 5 x 4 cells" => MeshFactory.Plane(10f, 4f, 5f, 48),
        "unindexed 3-4-5 triangle" => new Mesh("unindexed") { Vertices = [Vector3.Zero, new(3, 0, 0), new(0, 0, 4)], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], Uv = [default, default, default] }.Apply(),
        _ => new Mesh("empty").Apply(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_longest_edge_is_measured_over_every_triangle(string mesh, float expected)
    {
        Assert.Equal(expected, GpuCache.LongestEdge(Make(mesh)), 4);
    }
}
