using System.Numerics;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Cars;

/// <summary>The generated meshes of a car: the painted shell (body, roof, pillars, mirrors), the glass, the dark trim and the wheel parts.</summary>
internal static class CarMeshes
{
    /// <summary>Slices of the side profile along the car: the driven car is seen close up.</summary>
    public const int DrivenSamples = 56;

    /// <summary>Parked cars stand metres away and there are a dozen of them: a coarser profile reads the same.</summary>
    public const int ParkedSamples = 22;
    private const float Shoulder = 0.09f;

    /// <summary>The lower body: the side profile extruded across the width, bevelled shoulders, arches over the wheels; plus roof, pillars and mirrors.</summary>
    public static Mesh Shell(CarShape s, int samples = DrivenSamples)
    {
        var b = new MeshFactory.Builder();
        float hw = s.Width / 2, z0 = -s.Length / 2, z1 = s.Length / 2;
        var top = new float[samples + 1];
        var bot = new float[samples + 1];
        var zs = new float[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float z = z0 + (z1 - z0) * i / samples;
            zs[i] = z;
            top[i] = Profile(s.BodyLine, z);
            bot[i] = Bottom(s, z);
        }
        for (int i = 0; i < samples; i++)
        {
            float za = zs[i], zb = zs[i + 1];
            foreach (int side in new[] { -1, 1 })
            {
                float x = side * hw, xi = side * (hw - Shoulder);
                Face(b, new(x, bot[i], za), new(x, bot[i + 1], zb), new(x, top[i + 1] - Shoulder, zb), new(x, top[i] - Shoulder, za), new Vector3(side, 0, 0));
                Face(b, new(x, top[i] - Shoulder, za), new(x, top[i + 1] - Shoulder, zb), new(xi, top[i + 1], zb), new(xi, top[i], za), new Vector3(side, 1, 0));
            }
            Face(b, new(-hw + Shoulder, top[i], za), new(hw - Shoulder, top[i], za), new(hw - Shoulder, top[i + 1], zb), new(-hw + Shoulder, top[i + 1], zb), Vector3.UnitY);
            Face(b, new(-hw, bot[i], za), new(hw, bot[i], za), new(hw, bot[i + 1], zb), new(-hw, bot[i + 1], zb), -Vector3.UnitY);
        }
        EndCap(b, zs[0], bot[0], top[0], hw, -1);
        EndCap(b, zs[samples], bot[samples], top[samples], hw, 1);
        Roof(b, s);
        return b.Weld().Build($"{s.Model} shell");
    }

    /// <summary>Height of a (z, y) polyline at <paramref name="z"/>, held flat beyond its ends.</summary>
    public static float Profile((float Z, float Y)[] line, float z)
    {
        if (z <= line[0].Z) return line[0].Y;
        for (int i = 1; i < line.Length; i++)
            if (z <= line[i].Z)
            {
                float t = (z - line[i - 1].Z) / MathF.Max(1e-5f, line[i].Z - line[i - 1].Z);
                // Smoothed between points, so the nose and tail read as rounded rather than faceted.
                t = t * t * (3f - 2f * t);
                return line[i - 1].Y + (line[i].Y - line[i - 1].Y) * t;
            }
        return line[^1].Y;
    }

    private static float Bottom(CarShape s, float z)
    {
        float y = s.Clearance;
        float tuck = MathF.Max(0f, MathF.Abs(z) - (s.Length / 2 - 0.3f)) / 0.3f; // bumpers tuck up at the ends
        y += 0.14f * tuck * tuck;
        float archR = s.WheelRadius + 0.06f;
        foreach (float axle in new[] { -s.Wheelbase / 2, s.Wheelbase / 2 })
        {
            float d = z - axle;
            if (MathF.Abs(d) < archR) y = MathF.Max(y, s.WheelRadius + MathF.Sqrt(archR * archR - d * d) * 0.92f);
        }
        return y;
    }

    private static void EndCap(MeshFactory.Builder b, float z, float bot, float top, float hw, int dir)
    {
        var n = new Vector3(0, 0, dir);
        Vector3[] p =
        [
            new(-hw, bot, z), new(hw, bot, z), new(hw, top - Shoulder, z), new(hw - Shoulder, top, z),
            new(-hw + Shoulder, top, z), new(-hw, top - Shoulder, z),
        ];
        for (int i = 1; i < p.Length - 1; i++) Triangle(b, p[0], p[i], p[i + 1], n);
    }

    /// <summary>Roof panel, pillars and door mirrors, in paint.</summary>
    private static void Roof(MeshFactory.Builder b, CarShape s)
    {
        var c = Glasshouse(s);
        var roofCentre = new Vector3(0, c.Roof + 0.025f, (c.RoofRear + c.RoofFront) / 2);
        Box(b, roofCentre, new Vector3(c.TopHalf * 2 + 0.04f, 0.05f, c.RoofFront - c.RoofRear + 0.06f), Quaternion.Identity);
        foreach (int side in new[] { -1, 1 })
        {
            var belt = c.Belt + 0.03f;
            Pillar(b, new(side * c.BaseHalf, belt, c.BeltFront), new(side * c.TopHalf, c.Roof, c.RoofFront), 0.08f);
            Pillar(b, new(side * c.BaseHalf, belt, c.BeltRear), new(side * c.TopHalf, c.Roof, c.RoofRear), 0.16f);
            float zb = (c.RoofRear + c.RoofFront) / 2 + 0.05f;
            Pillar(b, new(side * c.BaseHalf, belt, zb + 0.05f), new(side * c.TopHalf, c.Roof, zb), 0.08f);
            // Door mirror just behind the windscreen.
            Box(b, new Vector3(side * (s.Width / 2 + 0.07f), c.Belt + 0.08f, c.BeltFront - 0.12f), new Vector3(0.16f, 0.1f, 0.08f), Quaternion.Identity);
        }
        if (s.RoofSpoiler)
        {
            // Carries the roof line back past the rear window: the hatch's tail reads as cut off square.
            float y = c.Roof + 0.02f;
            Box(b, new Vector3(0, y, c.RoofRear - 0.06f), new Vector3(c.TopHalf * 2 + 0.02f, 0.05f, 0.2f), Euler.ToQuaternion(-7f, 0, 0));
        }
        if (s.Spoiler)
        {
            float z = -s.Length / 2 + 0.14f;
            float y = Profile(s.BodyLine, z) + 0.1f;
            Box(b, new Vector3(0, y, z), new Vector3(s.Width - 0.2f, 0.04f, 0.26f), Euler.ToQuaternion(-8f, 0, 0));
            foreach (int side in new[] { -1, 1 })
                Box(b, new Vector3(side * (s.Width / 2 - 0.35f), y - 0.06f, z + 0.04f), new Vector3(0.05f, 0.12f, 0.08f), Quaternion.Identity);
        }
    }

    /// <summary>The glass of the greenhouse: windscreen, rear window and side windows.</summary>
    public static Mesh Glass(CarShape s)
    {
        var b = new MeshFactory.Builder();
        var c = Glasshouse(s);
        float y0 = c.Belt, y1 = c.Roof;
        Vector3 brl = new(-c.BaseHalf, y0, c.BeltRear), brr = new(c.BaseHalf, y0, c.BeltRear);
        Vector3 bfl = new(-c.BaseHalf, y0, c.BeltFront), bfr = new(c.BaseHalf, y0, c.BeltFront);
        Vector3 trl = new(-c.TopHalf, y1, c.RoofRear), trr = new(c.TopHalf, y1, c.RoofRear);
        Vector3 tfl = new(-c.TopHalf, y1, c.RoofFront), tfr = new(c.TopHalf, y1, c.RoofFront);
        Face(b, bfl, bfr, tfr, tfl, new Vector3(0, 0.5f, 1));
        Face(b, brl, brr, trr, trl, new Vector3(0, 0.5f, -1));
        Face(b, brl, bfl, tfl, trl, new Vector3(-1, 0.3f, 0));
        Face(b, brr, bfr, tfr, trr, new Vector3(1, 0.3f, 0));
        return b.Weld().Build($"{s.Model} glass");
    }

    public readonly record struct House(float BeltRear, float BeltFront, float RoofRear, float RoofFront, float Belt, float Roof, float BaseHalf, float TopHalf);

    public static House Glasshouse(CarShape s)
    {
        var c = s.Cabin;
        float baseHalf = s.Width / 2 - Shoulder - 0.01f;
        return new House(c.BeltRear, c.BeltFront, c.RoofRear, c.RoofFront, c.Belt - 0.03f, c.Roof, baseHalf, baseHalf - s.Tumblehome);
    }

    /// <summary>Dark plastic: bumpers, sills, grille and the lamps' housings.</summary>
    public static Mesh Trim(CarShape s)
    {
        var b = new MeshFactory.Builder();
        float hl = s.Length / 2, hw = s.Width / 2;
        float bumperY = s.Clearance + 0.16f;
        Box(b, new Vector3(0, bumperY, hl + 0.02f), new Vector3(s.Width - 0.06f, 0.16f, 0.12f), Quaternion.Identity);
        Box(b, new Vector3(0, bumperY, -hl - 0.02f), new Vector3(s.Width - 0.06f, 0.16f, 0.12f), Quaternion.Identity);
        float noseY = Profile(s.BodyLine, hl - 0.01f);
        Box(b, new Vector3(0, (bumperY + noseY) / 2, hl + 0.005f), new Vector3(s.Width * 0.42f, MathF.Max(0.06f, (noseY - bumperY) * 0.45f), 0.03f), Quaternion.Identity);
        foreach (int side in new[] { -1, 1 })
            Box(b, new Vector3(side * (hw + 0.005f), s.Clearance + 0.04f, 0), new Vector3(0.03f, 0.08f, s.Wheelbase - 2 * s.WheelRadius - 0.2f), Quaternion.Identity);
        if (s.RoofRails)
        {
            var c = Glasshouse(s);
            float length = c.RoofFront - c.RoofRear - 0.1f, z = (c.RoofRear + c.RoofFront) / 2;
            foreach (int side in new[] { -1, 1 })
            {
                float x = side * (c.TopHalf - 0.06f);
                Box(b, new Vector3(x, c.Roof + 0.13f, z), new Vector3(0.06f, 0.05f, length), Quaternion.Identity);
                foreach (float end in new[] { -0.5f, 0.5f })
                    Box(b, new Vector3(x, c.Roof + 0.08f, z + end * (length - 0.1f)), new Vector3(0.06f, 0.1f, 0.1f), Quaternion.Identity);
            }
        }
        return b.Weld().Build($"{s.Model} trim");
    }

    /// <summary>A tyre of radius 1 and width 1 along X (scaled by the wheel).</summary>
    public static readonly Lazy<Mesh> Tyre = new(() => Disc(20, 2f, 1f, "tyre"));

    /// <summary>
    /// A five-spoke rim of radius 1 along X: an outer lip, a hub and open spokes standing just proud of
    /// the tyre's faces (x = ±0.5), so the dark tyre shows between the spokes and a turning wheel reads as turning.
    /// </summary>
    public static readonly Lazy<Mesh> Rim = new(() =>
    {
        var b = new MeshFactory.Builder();
        var sideways = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        // The lip is one ring rather than a chain of blocks: a fifth of the vertices for the same outline.
        b.Append(MeshFactory.Tube(14, 0.595f / 0.685f), Matrix4x4.CreateScale(1.37f, 1.05f, 1.37f) * sideways);
        b.Append(MeshFactory.Cylinder(10), Matrix4x4.CreateScale(0.36f, 1.1f, 0.36f) * sideways);
        for (int i = 0; i < 5; i++)
        {
            var spin = Matrix4x4.CreateRotationX(i * MathF.PI * 2 / 5);
            b.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(1.04f, 0.5f, 0.13f) * Matrix4x4.CreateTranslation(0, 0.38f, 0) * spin);
        }
        return b.Build("rim");
    });

    /// <summary>A parked car's tyre: the same size as <see cref="Tyre"/>, with a coarser outline.</summary>
    public static readonly Lazy<Mesh> ParkedTyre = new(() => Disc(12, 2f, 1f, "parked tyre"));

    /// <summary>A parked car's rim: a plain disc as wide as the spoked rim's face; nobody sees spokes that never turn.</summary>
    public static readonly Lazy<Mesh> ParkedRim = new(() => Disc(10, 1.3f, 1.04f, "parked rim"));

    /// <summary>A closed cylinder turned to lie along X: <paramref name="diameter"/> across, <paramref name="width"/> along the axle.</summary>
    private static Mesh Disc(int segments, float diameter, float width, string name)
    {
        var b = new MeshFactory.Builder();
        b.Append(MeshFactory.Cylinder(segments), Matrix4x4.CreateScale(diameter, width, diameter) * Matrix4x4.CreateRotationZ(MathF.PI / 2));
        return b.Build(name);
    }

    private static void Pillar(MeshFactory.Builder b, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        Box(b, (from + to) / 2, new Vector3(0.06f, thickness, d.Length() + 0.04f), MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitX));
    }

    private static void Box(MeshFactory.Builder b, Vector3 centre, Vector3 size, Quaternion rotation)
        => b.Append(MeshFactory.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A flat quad facing the side of <paramref name="outward"/>, whatever order its corners come in.</summary>
    private static void Face(MeshFactory.Builder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Triangle(b, p0, p1, p2, outward);
        Triangle(b, p0, p2, p3, outward);
    }

    private static void Triangle(MeshFactory.Builder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 outward)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) { (c1, c2) = (c2, c1); n = -n; }
        // No texture on a car: without distinct UVs, Weld can share the corners of neighbouring triangles.
        int i0 = b.Vertex(a, n, Vector2.Zero);
        int i1 = b.Vertex(c1, n, Vector2.Zero);
        int i2 = b.Vertex(c2, n, Vector2.Zero);
        b.Triangle(i0, i1, i2);
    }
}
