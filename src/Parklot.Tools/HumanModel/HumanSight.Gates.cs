using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Timed bars as a person learns them by watching: when a set of bars was last seen to go and to come
// back, and from one whole round how long they stay and how long they are gone.
public sealed partial class HumanSight
{
    /// <summary>One set of bars that come and go together, as watched: its outlines (where the bars stand, present or not),
    /// whether they are there now, when that last changed, and the lengths of each phase once both were seen whole.</summary>
    public sealed class GateWatch
    {
        public readonly List<BoxCollider> Boxes = new();
        public readonly List<Footprint> Outlines = new();
        public bool Present;
        public float ChangedAt = float.NaN;
        public float? PresentFor, GoneFor;

        /// <summary>Seconds until the bars next change, when the round is known.</summary>
        public float? UntilChange(float now)
        {
            if (float.IsNaN(ChangedAt) || (Present ? PresentFor : GoneFor) is not { } phase) return null;
            return ChangedAt + phase - now;
        }
    }

    private readonly List<GateWatch> gateWatches = new();

    public IReadOnlyList<GateWatch> Gates => gateWatches;

    private void FindGates()
    {
        foreach (var bars in GameObject.FindObjectsOfType<Game_Bar>())
        {
            var w = new GateWatch();
            foreach (var b in bars.total_bar)
                if (b is not null) w.Boxes.AddRange(b.GetComponentsInChildren<BoxCollider>(true));
            if (w.Boxes.Count == 0) continue;
            foreach (var box in w.Boxes) w.Outlines.Add(Flat(box));
            w.Present = Any(w);
            gateWatches.Add(w);
        }
    }

    private static bool Any(GateWatch w) => w.Boxes.Exists(b => b && b.GameObject.ActiveInHierarchy);

    /// <summary>Notes bars that came or went since the last look, and times a phase seen from its start to its end.</summary>
    private void WatchGates(float now)
    {
        foreach (var w in gateWatches)
        {
            bool present = Any(w);
            if (present == w.Present) continue;
            if (!float.IsNaN(w.ChangedAt))
            {
                if (w.Present) w.PresentFor = now - w.ChangedAt;
                else w.GoneFor = now - w.ChangedAt;
            }
            w.Present = present;
            w.ChangedAt = now;
        }
    }
}
