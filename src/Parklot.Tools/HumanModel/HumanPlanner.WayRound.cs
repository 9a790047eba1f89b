using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// A person sees the way round the walls before working out the turns of the wheel: the distance to the goal
// over a coarse grid of the places the car's middle can pass, round everything seen, leads the search along
// the lane that gets there instead of into the wall that happens to lie between the car and the bay.
public sealed partial class HumanPlanner
{
    private const float FieldCell = 0.5f;
    /// <summary>How far round the car and the goal the grid reaches when there is no ground to bound it, metres.</summary>
    private const float FieldReach = 40f;
    private const float Unreached = float.MaxValue;

    private float[] field = [];
    private int fieldWidth, fieldHeight;
    private Vector2 fieldOrigin;
    private Vector2 fieldGoal;

    /// <summary>Walks the grid out from <paramref name="goal"/>: each cell's distance to it round the obstacles taken in.</summary>
    private void MapWayRound(Vector2 from, Footprint goal)
    {
        fieldGoal = goal.Centre;
        Vector2 lo, hi;
        if (ground is { } g)
        {
            float r = g.Half.Length();
            lo = g.Centre - new Vector2(r);
            hi = g.Centre + new Vector2(r);
        }
        else
        {
            lo = Vector2.Min(from, goal.Centre) - new Vector2(FieldReach);
            hi = Vector2.Max(from, goal.Centre) + new Vector2(FieldReach);
        }
        fieldOrigin = lo;
        fieldWidth = Math.Clamp((int)MathF.Ceiling((hi.X - lo.X) / FieldCell), 1, 1200);
        fieldHeight = Math.Clamp((int)MathF.Ceiling((hi.Y - lo.Y) / FieldCell), 1, 1200);
        int n = fieldWidth * fieldHeight;
        if (field.Length != n) field = new float[n];
        Array.Fill(field, Unreached);

        // The middle of the car passes where a disc a little narrower than the car keeps its margin: a
        // squeeze the wheel could still make is not ruled out.
        float radius = MathF.Max(0.3f, car.Half.X - 0.15f) + activeMargin;
        var open = new PriorityQueue<int, float>();
        var blocked = new bool[n];
        for (int z = 0; z < fieldHeight; z++)
            for (int x = 0; x < fieldWidth; x++)
                blocked[z * fieldWidth + x] = !Passable(CellCentre(x, z), radius);
        for (int z = 0; z < fieldHeight; z++)
            for (int x = 0; x < fieldWidth; x++)
            {
                int i = z * fieldWidth + x;
                var c = CellCentre(x, z);
                if (goal.Contains(c) || Vector2.Distance(c, goal.Centre) < FieldCell)
                {
                    field[i] = Vector2.Distance(c, goal.Centre);
                    open.Enqueue(i, field[i]);
                }
            }
        ReadOnlySpan<(int X, int Z, float Cost)> steps = [(1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f), (1, 1, 1.4142f), (1, -1, 1.4142f), (-1, 1, 1.4142f), (-1, -1, 1.4142f)];
        while (open.TryDequeue(out int at, out float d))
        {
            if (d > field[at]) continue;
            int ax = at % fieldWidth, az = at / fieldWidth;
            foreach (var (sx, sz, cost) in steps)
            {
                int x = ax + sx, z = az + sz;
                if (x < 0 || z < 0 || x >= fieldWidth || z >= fieldHeight) continue;
                int i = z * fieldWidth + x;
                if (blocked[i]) continue;
                float next = d + cost * FieldCell;
                if (next >= field[i]) continue;
                field[i] = next;
                open.Enqueue(i, next);
            }
        }
    }

    private Vector2 CellCentre(int x, int z) => fieldOrigin + new Vector2((x + 0.5f) * FieldCell, (z + 0.5f) * FieldCell);

    /// <summary>True when a disc of <paramref name="radius"/> at <paramref name="p"/> is on the ground and clear of every obstacle taken in.</summary>
    private bool Passable(Vector2 p, float radius)
    {
        if (ground is { } g && !Within(g, p, -(radius + 0.5f))) return false;
        if (!buckets.TryGetValue(Bucket(p), out var list)) return true;
        foreach (int i in list)
            if (Within(obstacles[i], p, radius)) return false;
        return true;
    }

    /// <summary>True when <paramref name="p"/> lies within <paramref name="grow"/> metres of the rectangle (inside it by -grow when negative).</summary>
    private static bool Within(in Footprint f, Vector2 p, float grow)
    {
        var d = p - f.Centre;
        float x = MathF.Abs(Vector2.Dot(d, f.Across)) - f.Half.X, y = MathF.Abs(Vector2.Dot(d, f.Along)) - f.Half.Y;
        if (grow < 0f) return x <= grow && y <= grow;
        float ox = MathF.Max(0f, x), oy = MathF.Max(0f, y);
        return ox * ox + oy * oy <= grow * grow;
    }

    /// <summary>Metres from <paramref name="p"/> to the goal the long way round, as the grid has it; the straight
    /// distance plus a penalty where the grid has no way (a place hard by a wall, or cut off).</summary>
    private float WayRound(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - fieldOrigin.X) / FieldCell), z = (int)MathF.Floor((p.Y - fieldOrigin.Y) / FieldCell);
        float best = Unreached;
        // A place the grid calls blocked can still be where the car stands, close by a wall: go by the cells round it.
        for (int ring = 0; ring <= 2 && best == Unreached; ring++)
            for (int dz = -ring; dz <= ring; dz++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                    int cx = x + dx, cz = z + dz;
                    if (cx < 0 || cz < 0 || cx >= fieldWidth || cz >= fieldHeight) continue;
                    float d = field[cz * fieldWidth + cx];
                    if (d == Unreached) continue;
                    best = MathF.Min(best, d + Vector2.Distance(p, CellCentre(cx, cz)));
                }
        return best == Unreached ? Vector2.Distance(p, fieldGoal) + 50f : best;
    }
}
