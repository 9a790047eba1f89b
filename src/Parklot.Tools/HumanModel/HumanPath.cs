using System.Numerics;

namespace Parklot.Tools.HumanModel;

/// <summary>A rear-axle pose on the ground: metres, yaw in degrees clockwise from above.</summary>
public readonly record struct AxlePose(Vector2 Axle, float Yaw);

/// <summary>
/// A plan to the bay: stretches driven in one gear each, stopping between them. Points lie about a
/// third of a metre apart and trace the rear axle.
/// </summary>
public sealed class HumanPath
{
    public sealed record Stretch(int Gear, List<AxlePose> Points)
    {
        /// <summary>Points at the stretch's start that work the car out from closer to something than the planner's
        /// margin: a look for new obstacles on the way does not count them as blocked.</summary>
        public int Cramped { get; set; }

        public float Length
        {
            get
            {
                float s = 0;
                for (int i = 1; i < Points.Count; i++) s += Vector2.Distance(Points[i - 1].Axle, Points[i].Axle);
                return s;
            }
        }

        /// <summary>Index of the point nearest <paramref name="axle"/> from <paramref name="from"/> on, searched a little way ahead.</summary>
        public int Nearest(Vector2 axle, int from)
        {
            int best = from;
            float bestD = float.MaxValue;
            for (int i = from; i < Math.Min(Points.Count, from + 40); i++)
            {
                float d = Vector2.DistanceSquared(Points[i].Axle, axle);
                if (d < bestD) { bestD = d; best = i; }
            }
            return best;
        }

        /// <summary>Metres along the stretch from point <paramref name="index"/> to its end.</summary>
        public float Remaining(int index)
        {
            float s = 0;
            for (int i = Math.Max(1, index + 1); i < Points.Count; i++) s += Vector2.Distance(Points[i - 1].Axle, Points[i].Axle);
            return s;
        }
    }

    public List<Stretch> Stretches { get; } = new();

    public float Length => Stretches.Sum(s => s.Length);

    public override string ToString()
        => string.Join(" then ", Stretches.Select(s => FormattableString.Invariant($"{(s.Gear > 0 ? "forward" : "back")} {s.Length:F1} m")));
}
