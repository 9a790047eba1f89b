/*
 * Adds two kinds of plan object around the play area: a boundary on its four sides, and decorative
 * ground and objects in the band beyond. Perimeter and Decor both read the size from the
 * designer's plan and the look from its style, then append to that plan through Wall and Add.
 * Neither reads what the other added, but the plan's size must be settled before either runs. Only
 * Decor draws random numbers, from the designer's own generator.
 */
using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>The ring round a finished lot and the scenery on the verge outside it.</summary>
public static class LotDressing
{
    public static void Perimeter(LevelDesigner d)
    {
        var plan = d.Plan;
        var half = plan.Play / 2;
        // Yaw 0 runs an object's Z length along the lot's Y axis and yaw 90 along X, so the north
        // and south sides pair 90 with Play.X.
        var style = d.Style;
        // North, south, east, west: centre of the side, its length and heading.
        var sides = new (Vector2 At, float Length, float Yaw)[]
        {
            (new(0, half.Y), plan.Play.X, 90f), (new(0, -half.Y), plan.Play.X, 90f),
            (new(half.X, 0), plan.Play.Y, 0f), (new(-half.X, 0), plan.Play.Y, 0f),
        };
        for (int i = 0; i < sides.Length; i++)
        {
            var (at, length, yaw) = sides[i];
            // Normalising a zero vector gives NaN, so a lot with no extent falls back to a fixed
            // direction.
            var outward = Vector2.Normalize(at == Vector2.Zero ? Vector2.UnitY : at);
            switch (style.Perimeter)
            {
                case "barrier":
                    // Blocks in two colours along the side.
                    int n = Math.Max(1, (int)MathF.Round(length / 3f));
                    // The extra 0.8 carries the row 0.4 past each end towards the corners. A 20 m
                    // side gives n = 7 and a pitch of about 2.97, so blocks about 2.85 long with
                    // 0.12 gaps.
                    float pitch = (length + 0.8f) / n;
                    var along = Footprint.Direction(yaw);
                    for (int k = 0; k < n; k++)
                    {
                        var p = at + outward * 0.3f + along * (-length / 2f - 0.4f + pitch * (k + 0.5f));
                        Wall(plan, "barrier", p, yaw, new Vector3(0.6f, 0.9f, pitch - 0.12f), k % 2 == 0 ? style.PerimeterColour : "#f4f4f0");
                    }
                    break;
                case "hedge":
                    // The offset is half the thickness, here and for the kerb, barrier and plain
                    // wall, so the inner face lies on the play area's edge and takes no room from
                    // it. The 1.8 added to the length is two thicknesses, which closes the
                    // corners.
                    Wall(plan, "hedge", at + outward * 0.45f, yaw, new Vector3(0.9f, 1.3f, length + 1.8f), null);
                    break;
                case "kerb":
                    Wall(plan, "kerb", at + outward * 0.2f, yaw, new Vector3(0.4f, 0.35f, length + 0.8f), null);
                    // A low kerb needs a fence behind it to read as the edge; no car reaches it past the kerb.
                    Wall(plan, "wall", at + outward * 1.2f, yaw, new Vector3(0.2f, 1.4f, length + 2.8f), null, "Untagged");
                    break;
                default:
                    Wall(plan, "wall", at + outward * 0.2f, yaw, new Vector3(0.4f, 1f, length + 0.8f), null);
                    break;
            }
        }
    }

    /// <summary>
    /// Size.Z is the length along the heading. The Boundary role keeps these pieces out of the
    /// props that LotFences measures its clearance from.
    /// </summary>
    private static void Wall(LevelPlan plan, string type, Vector2 at, float yaw, Vector3 size, string? colour, string? tag = null)
        => plan.Add(new PlanObject { Type = type, Position = new Vector3(at.X, 0, at.Y), Yaw = yaw, Size = size, Color = colour, Tag = tag, Role = PlanRole.Boundary });

    public static void Decor(LevelDesigner d)
    {
        var plan = d.Plan;
        var rng = d.Rng;
        var half = plan.Play / 2;
        // Distances out from the play area's edge. The furthest perimeter piece, the fence behind
        // a kerb, ends at 1.3, so scenery ground starting at 1.9 clears it.
        float inner = 1.9f, outer = plan.Verge - 0.4f;
        string groundColour = d.Style.Decor switch { "park" => "#5d8a3a", "harbour" => "#2f6f8f", "city" => "#8d8a84", _ => "#6f6a5e" };
        // A strip of grass, water or pavement round the lot.
        foreach (var (at, size) in new[]
        {
            (new Vector2(0, half.Y + (inner + outer) / 2), new Vector2(plan.Ground.X - 0.2f, outer - inner)),
            (new Vector2(0, -half.Y - (inner + outer) / 2), new Vector2(plan.Ground.X - 0.2f, outer - inner)),
            (new Vector2(half.X + (inner + outer) / 2, 0), new Vector2(outer - inner, plan.Play.Y + 2 * inner)),
            (new Vector2(-half.X - (inner + outer) / 2, 0), new Vector2(outer - inner, plan.Play.Y + 2 * inner)),
        })
            Add(plan, "grass", at, 0f, new Vector3(size.X, 1f, size.Y), groundColour);

        // Objects are set out from the strip's centre line; each branch below then shifts them
        // outward or back towards the lot.
        float mid = (inner + outer) / 2;
        foreach (var (start, dir, length, outward) in new[]
        {
            (new Vector2(-half.X, half.Y + mid), Vector2.UnitX, plan.Play.X, Vector2.UnitY),
            (new Vector2(-half.X, -half.Y - mid), Vector2.UnitX, plan.Play.X, -Vector2.UnitY),
            (new Vector2(half.X + mid, -half.Y), Vector2.UnitY, plan.Play.Y, Vector2.UnitX),
            (new Vector2(-half.X - mid, -half.Y), Vector2.UnitY, plan.Play.Y, -Vector2.UnitX),
        })
        {
            float pitch = d.Style.Decor == "city" ? 9f : 7f;
            // The step stays positive (6 to 9, or 8 to 11 in a city), so the loop ends. A side of
            // 2 m or less gets nothing.
            for (float a = rng.Range(1f, 4f); a < length - 1f; a += pitch + rng.Range(-1f, 2f))
            {
                var p = start + dir * a;
                float yaw = Footprint.YawOf(outward);
                switch (d.Style.Decor)
                {
                    case "park":
                        if (rng.Chance(0.8f)) Add(plan, "tree", p + outward * rng.Range(-0.5f, 0.8f), rng.Range(0f, 360f), TreeSize(rng), null);
                        else Add(plan, "lamp", p - outward * 1.2f, yaw, null, null);
                        break;
                    case "city":
                        if (rng.Chance(0.65f)) Add(plan, "building", p + outward * 1.2f, yaw, new Vector3(7f, rng.Range(5f, 14f), 2.4f), rng.Pick(["#b9a48a", "#8f9aa6", "#c7b9a6", "#9c6b5a", "#d9d4c7"]));
                        else Add(plan, "lamp", p - outward * 1.3f, yaw, null, null);
                        break;
                    case "harbour":
                        // A failed first draw leads to a second, so about a quarter of the spots
                        // get a lamp and a quarter stay empty.
                        if (rng.Chance(0.5f)) Add(plan, "building", p, yaw, new Vector3(6f, 2.6f, 2.5f), rng.Pick(["#c0392b", "#2e86c1", "#e67e22", "#16a085", "#7f8c8d"]));
                        else if (rng.Chance(0.5f)) Add(plan, "lamp", p - outward * 1.3f, yaw, null, null);
                        break;
                    default:
                        if (rng.Chance(0.4f)) Add(plan, "building", p + outward * 0.8f, yaw, new Vector3(6.5f, rng.Range(3f, 6f), 3f), rng.Pick(["#7f8c8d", "#95a5a6", "#a39480"]));
                        else if (rng.Chance(0.6f)) Add(plan, "tree", p, rng.Range(0f, 360f), TreeSize(rng), null);
                        else Add(plan, "lamp", p - outward * 1.3f, yaw, null, null);
                        break;
                }
            }
        }
    }

    private static Vector3 TreeSize(GeneratorRandom rng)
    {
        // One draw serves both X and Z, keeping the crown as wide as it is deep whatever the
        // tree's random yaw.
        float crown = rng.Range(2.4f, 3.6f);
        return new Vector3(crown, rng.Range(4.5f, 7f), crown);
    }

    private static void Add(LevelPlan plan, string type, Vector2 at, float yaw, Vector3? size, string? colour)
        => plan.Add(new PlanObject { Type = type, Position = new Vector3(at.X, 0, at.Y), Yaw = yaw, Size = size, Color = colour, Role = PlanRole.Decor });
}
