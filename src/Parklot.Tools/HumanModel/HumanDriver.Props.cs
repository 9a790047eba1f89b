using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Lifts and turntables as a person who reads the level takes them: never drive onto a floor that is
// moving, get wholly onto a lift briskly (it sets off as soon as the car is on it), stand still while a
// floor carries the car, and think again once it has stopped, from wherever it left the car.
public sealed partial class HumanDriver
{
    /// <summary>Pace, m/s, for getting wholly onto a lift before it sets off.</summary>
    private const float Brisk = 2.3f;

    private readonly List<HumanSight.Platform> platforms = new();
    private bool riding;

    /// <summary>True while the car stands on a floor that is moving: the driver holds it still and waits.</summary>
    private bool Riding(Footprint car, float now)
    {
        sight.Platforms(platforms);
        foreach (var p in platforms)
            if (p.Moving && p.Outline.Contains(car.Centre))
            {
                riding = true;
                return true;
            }
        return false;
    }

    /// <summary>What the floors ahead ask of the pace: 0 to wait before one that moves, a brisk pace onto a
    /// lift until the car is wholly on it, or null when they ask nothing.</summary>
    private float? FloorPace(HumanPath.Stretch current, int from, Footprint car)
    {
        if (platforms.Count == 0) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        car.Corners(corners);
        foreach (var p in platforms)
        {
            if (p.Turns || p.Moving || !p.Outline.Contains(car.Centre) && Footprint.Distance(car, p.Outline) > 0f) continue;
            bool wholly = true;
            foreach (var c in corners) wholly &= p.Outline.Contains(c);
            if (!wholly) return Brisk;
        }
        // Up to ten metres on: a lift ahead is run up to at a steady brisk pace (ramps and decks take momentum);
        // a floor moving within four metres is waited for.
        for (int i = from; i < Math.Min(current.Points.Count, from + 30); i++)
        {
            var ahead = shape.Outline(current.Points[i].Axle, current.Points[i].Yaw);
            foreach (var p in platforms)
            {
                if (p.Outline.Contains(car.Centre) || Footprint.Distance(ahead, p.Outline) > 0f) continue;
                if (p.Moving && i < from + 12) return 0f;
                if (!p.Turns && !p.Moving) return Brisk;
            }
        }
        return null;
    }

    /// <summary>The floor has stopped with the car on it: the plan was made from elsewhere, so think again.</summary>
    private bool Dismount(float now)
    {
        if (!riding) return false;
        riding = false;
        Replan(now);
        return true;
    }
}
