using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Behaviours.Rendering;

/// <summary>
/// The plane cut into cells is the same rectangle as the whole plane: same bounds, facing up, texture
/// coordinates running across it exactly as the whole plane's do (so a floor texture lies where it did),
/// cells no wider than asked, and no more of them a side than the cap.
/// </summary>
public class GridPlaneTests
{
    public static TheoryData<float, float, float, int, int, int> Cases => new()
    {
        // width, depth, widest cell, most cells a side, cells across, cells deep
        { 98f, 118f, 5f, 48, 20, 24 },
        { 10f, 10f, 20f, 48, 1, 1 },
        { 400f, 30f, 5f, 48, 48, 6 },
        { 7.5f, 2.5f, 2.5f, 48, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_grid_is_the_whole_plane_in_cells(float width, float depth, float cell, int maxCells, int across, int deep)
    {
        var whole = MeshFactory.Plane(width, depth);
        var grid = MeshFactory.Plane(width, depth, cell, maxCells);

        Assert.Equal((across + 1) * (deep + 1), grid.Vertices.Length);
        Assert.Equal(6 * across * deep, grid.Triangles.Length);
        Assert.Equal(whole.Bounds, grid.Bounds);
        // The whole plane's texture coordinates are affine in x and z: its corners give the map.
        var (min, max) = whole.Bounds;
        Vector2 UvAt(Vector3 p) => new((p.X - min.X) / (max.X - min.X), (max.Z - p.Z) / (max.Z - min.Z));
        for (int i = 0; i < whole.Vertices.Length; i++) Assert.Equal(whole.Uv[i], UvAt(whole.Vertices[i]));
        for (int i = 0; i < grid.Vertices.Length; i++)
        {
            Assert.Equal(Vector3.UnitY, grid.Normals[i]);
            var uv = UvAt(grid.Vertices[i]);
            Assert.True(Vector2.Distance(uv, grid.Uv[i]) < 1e-5f, $"vertex {i}: uv {grid.Uv[i]}, the whole plane's there {uv}");
        }
        float cellX = width / across, cellZ = depth / deep;
        var v = grid.Vertices;
        for (int t = 0; t < grid.Triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var d = Vector3.Abs(v[grid.Triangles[t + k]] - v[grid.Triangles[t + (k + 1) % 3]]);
                Assert.True(d.X <= cellX + 1e-4f && d.Z <= cellZ + 1e-4f, $"triangle {t / 3} spans more than one cell");
            }
        Assert.True(cellX <= cell + 1e-4f || across == maxCells);
        Assert.True(cellZ <= cell + 1e-4f || deep == maxCells);
    }
}
