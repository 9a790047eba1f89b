using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>
/// The town around the lot: street lamps along its sides, a band of trees, and low buildings further
/// out. Everything is merged into vertex-coloured meshes, one per sector round the lot (plus one for
/// the lamp glow): a handful of draw calls and one static shadow, and the sectors out of the camera's
/// view are not drawn at all. Laid out from a seed, so a level always looks the same.
/// </summary>
public static class Scenery
{
    // Lit once when it is built and drawn unlit: the backdrop fills much of the screen, and a lit,
    // shadow-sampled pixel costs several times a plain one on a software renderer.
    private static readonly Lazy<Material> BodyMaterial = new(() => new Material("scenery", Color.White) { Unlit = true });
    private static readonly Lazy<Material> GlowMaterial = new(() => new Material("lamp glow", Color.FromHex("#fff3c4")) { Emission = new Color(0.9f, 0.82f, 0.55f), Unlit = true });
    private static readonly Lazy<Mesh> Spire = new(() => Meshes.Cone(8));

    private static readonly Color[] Leaves = { Color.FromHex("#4f9a3a"), Color.FromHex("#3f8a41"), Color.FromHex("#6aab3c"), Color.FromHex("#2f7a45") };
    private static readonly Color[] Walls = { Color.FromHex("#f2d7b6"), Color.FromHex("#e9e2d0"), Color.FromHex("#cfe0ea"), Color.FromHex("#f0c7b8"), Color.FromHex("#d9d2e9"), Color.FromHex("#e6e6e6") };
    private static readonly Color Bark = Color.FromHex("#7a5234");
    private static readonly Color Pole = Color.FromHex("#3b4149");
    private static readonly Color Roof = Color.FromHex("#5b6470");
    private static readonly Color Window = Color.FromHex("#33506e");

    /// <summary>Dresses the ground around the lot spanning <paramref name="min"/>..<paramref name="max"/> (world XZ).</summary>
    public static GameObject Build(Scene scene, Vector2 min, Vector2 max, int seed)
    {
        var rng = new Random(seed);
        var body = new Sectors((min + max) / 2);
        var glow = new MeshFactory.Builder();
        Lamps(body, glow, min, max);
        Trees(body, rng, min, max);
        Buildings(body, rng, min, max);

        var root = scene.Create("Scenery");
        for (int i = 0; i < Sectors.Count; i++)
            if (body.Builders[i].VertexCount > 0)
                Part(root, $"Scenery Body {i}", Bake(body.Builders[i].Build($"scenery {i}")), BodyMaterial.Value, shadows: true);
        Part(root, "Lamp Glow", glow.Build("lamp glow"), GlowMaterial.Value, shadows: false);
        return root;
    }

    /// <summary>One builder per slice of the compass round the lot's centre; a piece goes to the slice its foot stands in.</summary>
    private sealed class Sectors(Vector2 centre)
    {
        public const int Count = 8;
        public readonly MeshFactory.Builder[] Builders = Enumerable.Range(0, Count).Select(_ => new MeshFactory.Builder(withColors: true)).ToArray();

        public MeshFactory.Builder At(Vector3 foot)
        {
            float angle = MathF.Atan2(foot.Z - centre.Y, foot.X - centre.X);
            int i = (int)MathF.Floor((angle + MathF.PI) / (2 * MathF.PI) * Count);
            return Builders[Math.Clamp(i, 0, Count - 1)];
        }
    }

    /// <summary>Multiplies each vertex colour by the light it gets from the scene's sun and sky, as the lit shader would (without shadows).</summary>
    private static Mesh Bake(Mesh mesh)
    {
        var sun = Light.Sun;
        var toSun = sun is not null ? -Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f));
        var sunLight = sun is not null ? sun.Color * sun.Intensity : new Color(1, 0.95f, 0.86f);
        var ambient = RenderSettings.AmbientColor;
        var sky = RenderSettings.SkyColor;
        var colours = mesh.Colors!;
        for (int i = 0; i < colours.Length; i++)
        {
            var n = mesh.Normals[i];
            float diffuse = MathF.Max(0, Vector3.Dot(n, toSun));
            float up = n.Y * 0.5f + 0.5f;
            float k = 0.55f + 0.45f * up;
            var light = new Color(
                ambient.R * k + sky.R * 0.08f * up + sunLight.R * diffuse,
                ambient.G * k + sky.G * 0.08f * up + sunLight.G * diffuse,
                ambient.B * k + sky.B * 0.08f * up + sunLight.B * diffuse);
            var c = colours[i];
            colours[i] = new Color(MathF.Min(1, c.R * light.R), MathF.Min(1, c.G * light.G), MathF.Min(1, c.B * light.B), c.A);
        }
        return mesh.Apply();
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material, bool shadows)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.CastShadows = shadows;
        r.IsStatic = true;
    }

    private static void Box(MeshFactory.Builder b, Vector3 centre, Vector3 size, Color colour, float yaw = 0)
        => b.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A box seen only from above and around: no face underneath.</summary>
    private static void Block(MeshFactory.Builder b, Vector3 centre, Vector3 size, Color colour, float yaw = 0)
        => b.Append(Meshes.Block, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), colour);

    // Lamps down both long sides, heads leaning over the lot.
    private static void Lamps(Sectors sectors, MeshFactory.Builder glow, Vector2 min, Vector2 max)
    {
        bool alongZ = max.Y - min.Y >= max.X - min.X;
        float length = alongZ ? max.Y - min.Y : max.X - min.X;
        int count = Math.Max(2, (int)(length / 14f) + 1);
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < count; i++)
            {
                float u = count == 1 ? 0.5f : i / (float)(count - 1);
                float along = (alongZ ? min.Y : min.X) + 2 + u * (length - 4);
                float edge = alongZ ? (side == 0 ? min.X - 1.6f : max.X + 1.6f) : (side == 0 ? min.Y - 1.6f : max.Y + 1.6f);
                float inward = side == 0 ? 1 : -1;
                var foot = alongZ ? new Vector3(edge, 0, along) : new Vector3(along, 0, edge);
                var arm = alongZ ? new Vector3(inward, 0, 0) : new Vector3(0, 0, inward);
                var body = sectors.At(foot);
                Block(body, foot + new Vector3(0, 0.15f, 0), new Vector3(0.45f, 0.3f, 0.45f), Pole);
                Block(body, foot + new Vector3(0, 2.6f, 0), new Vector3(0.14f, 5.2f, 0.14f), Pole);
                var armSize = alongZ ? new Vector3(1.3f, 0.1f, 0.1f) : new Vector3(0.1f, 0.1f, 1.3f);
                Box(body, foot + arm * 0.6f + new Vector3(0, 5.2f, 0), armSize, Pole);
                var headSize = alongZ ? new Vector3(0.7f, 0.18f, 0.34f) : new Vector3(0.34f, 0.18f, 0.7f);
                Box(body, foot + arm * 1.15f + new Vector3(0, 5.18f, 0), headSize, Pole);
                glow.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(headSize * new Vector3(0.85f, 0.3f, 0.85f)) * Matrix4x4.CreateTranslation(foot + arm * 1.15f + new Vector3(0, 5.07f, 0)));
            }
    }

    // A loose band of round and pointed trees, kept off the lamp line and out of the lot.
    private static void Trees(Sectors sectors, Random rng, Vector2 min, Vector2 max)
    {
        var inner = (min - new Vector2(5.5f), max + new Vector2(5.5f));
        var outer = (min - new Vector2(15f), max + new Vector2(15f));
        int placed = 0;
        for (int tries = 0; tries < 400 && placed < 48; tries++)
        {
            var p = new Vector2(Lerp(outer.Item1.X, outer.Item2.X, rng.NextSingle()), Lerp(outer.Item1.Y, outer.Item2.Y, rng.NextSingle()));
            if (p.X > inner.Item1.X && p.X < inner.Item2.X && p.Y > inner.Item1.Y && p.Y < inner.Item2.Y) continue;
            float h = 3.2f + rng.NextSingle() * 2.6f;
            var leaf = Leaves[rng.Next(Leaves.Length)];
            var foot = new Vector3(p.X, 0, p.Y);
            var b = sectors.At(foot);
            Block(b, foot + new Vector3(0, h * 0.22f, 0), new Vector3(0.28f, h * 0.44f, 0.28f), Bark);
            if (rng.Next(3) == 0)
            {
                float w = h * 0.42f;
                b.Append(Spire.Value, Matrix4x4.CreateScale(w * 2, h * 0.8f, w * 2) * Matrix4x4.CreateTranslation(foot + new Vector3(0, h * 0.3f, 0)), leaf * 0.9f);
            }
            else
            {
                float r = h * 0.34f;
                b.Append(Meshes.FarCrown, Matrix4x4.CreateScale(r * 2.1f, r * 1.8f, r * 2.1f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, h * 0.68f, 0)), leaf);
                b.Append(Meshes.FarCrown, Matrix4x4.CreateScale(r * 1.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(r * 0.5f, h * 0.9f, r * 0.2f)), Color.Lerp(leaf, Color.White, 0.12f));
            }
            placed++;
        }
    }

    // Low blocks in a ring beyond the trees, their windows facing the lot.
    private static void Buildings(Sectors sectors, Random rng, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2 + new Vector2(24f);
        float perimeter = 4 * (half.X + half.Y);
        float at = 0;
        while (at < perimeter)
        {
            float w = 7 + rng.NextSingle() * 8, d = 6 + rng.NextSingle() * 5, h = 4 + rng.NextSingle() * 7;
            var (pos, facing) = OnRectangle(centre, half, at + w / 2);
            at += w + 2 + rng.NextSingle() * 4;
            var wall = Walls[rng.Next(Walls.Length)];
            var foot = new Vector3(pos.X, 0, pos.Y) + new Vector3(-facing.X, 0, -facing.Y) * (d / 2);
            float yaw = MathF.Atan2(facing.X, facing.Y);
            var b = sectors.At(foot);
            Block(b, foot + new Vector3(0, h / 2, 0), new Vector3(w, h, d), wall, yaw);
            Block(b, foot + new Vector3(0, h + 0.2f, 0), new Vector3(w + 0.3f, 0.4f, d + 0.3f), Roof, yaw);
            var front = new Vector3(facing.X, 0, facing.Y);
            var across = new Vector3(facing.Y, 0, -facing.X);
            int floors = Math.Max(1, (int)(h / 2.6f));
            int columns = Math.Max(1, (int)(w / 2.4f));
            for (int f = 0; f < floors; f++)
                for (int c = 0; c < columns; c++)
                {
                    float x = (c + 0.5f) / columns - 0.5f;
                    var p = foot + front * (d / 2 + 0.02f) + across * (x * w) + new Vector3(0, 1.5f + f * 2.6f, 0);
                    // Only the pane's face shows from the lot: a quad, not a box.
                    b.Append(MeshFactory.UnitPlane, Matrix4x4.CreateScale(1.1f, 1f, 1.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2)
                        * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p + front * 0.01f), Window);
                }
        }
    }

    // A point on the rectangle's outline (walking round from its lower left corner) and the inward normal there.
    private static (Vector2 Pos, Vector2 Inward) OnRectangle(Vector2 c, Vector2 half, float s)
    {
        float wx = 2 * half.X, wz = 2 * half.Y;
        s %= 2 * (wx + wz);
        if (s < wx) return (new(c.X - half.X + s, c.Y - half.Y), new(0, 1));
        s -= wx;
        if (s < wz) return (new(c.X + half.X, c.Y - half.Y + s), new(-1, 0));
        s -= wz;
        if (s < wx) return (new(c.X + half.X - s, c.Y + half.Y), new(0, -1));
        s -= wx;
        return (new(c.X - half.X, c.Y + half.Y - s), new(1, 0));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
