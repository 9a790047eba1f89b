using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Lifts and turntables as a person who reads the level sees them: never drive onto a floor that is moving,
// and know when one under the car is carrying it.
public sealed partial class HumanDriver
{
    private readonly List<HumanSight.Platform> platforms = new();

    /// <summary>True while the car stands on a floor that is moving (a turntable under its middle, a lift under all of it).</summary>
    private bool Carried(Footprint car)
    {
        sight.Platforms(platforms);
        Span<Vector2> corners = stackalloc Vector2[4];
        car.Corners(corners);
        foreach (var p in platforms)
        {
            if (!p.Moving || !p.Outline.Contains(car.Centre)) continue;
            // A lift only carries a car wholly on it; half on, the car drives on while it sinks, or hangs on the edge.
            bool wholly = true;
            if (!p.Turns) foreach (var c in corners) wholly &= p.Outline.Contains(c);
            if (wholly) return true;
        }
        return false;
    }

    /// <summary>What the floors ahead ask of the pace: 0 to wait before one that moves within four metres (and that the car is not yet on), or null when they ask nothing.</summary>
    private float? FloorPace(HumanPath.Stretch current, int from, Footprint car)
    {
        if (platforms.Count == 0) return null;
        for (int i = from; i < Math.Min(current.Points.Count, from + 12); i++)
        {
            var ahead = shape.Outline(current.Points[i].Axle, current.Points[i].Yaw);
            foreach (var p in platforms)
                // One the car is already partly on set off under it: stopping there would leave the car hanging.
                if (p.Moving && Footprint.Distance(car, p.Outline) > 0f && Footprint.Distance(ahead, p.Outline) <= 0f) return 0f;
        }
        return null;
    }
}
