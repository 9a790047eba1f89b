using System.Numerics;

namespace Parklot.Game.Content.Levels;

// The finish counts when the car has driven well into the bay: its trigger is a strip across the
// deep half of the bay (towards the end the route drives to), which a car's leading end reaches once
// the car is nearly all past the bay's mouth, and which any car standing in the bay's middle touches.
// A trigger filling the whole bay would count a bumper poking over the line as parked.
public static partial class LevelBuilder
{
    /// <summary>Depth of the finish strip, metres.</summary>
    private const float FinishStripDepth = 1f;

    /// <summary>Distance, metres, from the bay's deep edge to the middle of the strip.</summary>
    private const float FinishStripInset = 0.85f;

    private static (Vector3 Centre, Vector3 Size) DeepEnd(LevelData data)
    {
        var f = data.Finish;
        var s = f.Size;
        float unit = 1f / MathF.Max(0.01f, data.Scale); // metres in the level's own units
        float side = DeepSide(data);
        float along = side * (s.Z / 2 - FinishStripInset * unit);
        return (new Vector3(0, s.Y / 2, along), new Vector3(s.X - 0.2f * unit, s.Y, FinishStripDepth * unit));
    }

    /// <summary>+1 when the route's last leg runs towards the bay's local +Z, −1 towards −Z.</summary>
    private static float DeepSide(LevelData data)
    {
        var route = data.Route;
        if (route.Count < 2) return 1f;
        var d = route[^1].Position - route[^2].Position;
        // Along the bay's length, +Z in its own frame (yaw turns +Z towards +X).
        float z = Vector2.Dot(d, new Vector2(MathF.Sin(data.Finish.Yaw * MathF.PI / 180f), MathF.Cos(data.Finish.Yaw * MathF.PI / 180f)));
        return z >= 0 ? 1f : -1f;
    }
}
