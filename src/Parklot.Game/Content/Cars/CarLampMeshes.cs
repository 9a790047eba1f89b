using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Cars;

/// <summary>
/// The lamps of a car, each kind merged into one mesh (one draw each): head and tail lamps always
/// shown, the brake and reverse lamps drawn just proud of the tail lamps and switched on by the driver.
/// </summary>
internal static class CarLampMeshes
{
    public sealed record Set(Mesh Head, Mesh Tail, Mesh Brake, Mesh Reverse);

    public static Set For(CarShape s)
    {
        float hl = s.Length / 2, hw = s.Width / 2;
        float frontY = CarMeshes.Profile(s.BodyLine, hl - 0.05f) - 0.1f;
        float rearY = CarMeshes.Profile(s.BodyLine, -hl + 0.05f) - 0.12f;
        return new Set(
            Pair(s, "head lamps", new Vector3(hw - 0.28f, frontY, hl + 0.01f), new Vector3(0.36f, 0.13f, 0.04f)),
            Pair(s, "tail lamps", new Vector3(hw - 0.26f, rearY, -hl - 0.01f), new Vector3(0.38f, 0.16f, 0.04f)),
            Pair(s, "brake lamps", new Vector3(hw - 0.26f, rearY, -hl - 0.025f), new Vector3(0.36f, 0.14f, 0.02f), CentreBrake(s)),
            Pair(s, "reverse lamps", new Vector3(hw - 0.56f, rearY, -hl - 0.03f), new Vector3(0.12f, 0.1f, 0.02f)));
    }

    /// <summary>A high third brake lamp under the rear window, where the rear glass meets the body.</summary>
    private static (Vector3 Centre, Vector3 Size)? CentreBrake(CarShape s)
    {
        var c = CarMeshes.Glasshouse(s);
        return (new Vector3(0, c.Belt + 0.05f, c.BeltRear - 0.02f), new Vector3(0.34f, 0.035f, 0.03f));
    }

    private static Mesh Pair(CarShape s, string kind, Vector3 right, Vector3 size, (Vector3 Centre, Vector3 Size)? extra = null)
    {
        var b = new MeshFactory.Builder();
        foreach (int side in new[] { -1, 1 })
            b.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(right with { X = side * right.X }));
        if (extra is { } e) b.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(e.Size) * Matrix4x4.CreateTranslation(e.Centre));
        return b.Build($"{s.Model} {kind}");
    }
}
