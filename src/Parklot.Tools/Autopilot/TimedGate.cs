using System.Numerics;
using Parklot.Game;

namespace Parklot.Tools.Autopilot;

/// <summary>
/// A set of timed bars across one leg of the route: where it stands on the leg, and when its bars
/// are next out of the way, learned by watching them switch.
/// </summary>
internal sealed class TimedGate(Game_Bar bars, int leg, float along, float startTime)
{
    public Game_Bar Bars { get; } = bars;
    public int Leg { get; } = leg;
    /// <summary>Metres along the leg where the bars stand.</summary>
    public float Along { get; } = along;
    public bool Passed;
    public bool Dashing;
    private bool wasShown = true;
    private float lastShown = startTime, lastHidden = float.NegativeInfinity;

    public bool Shown => Bars.total_bar.Length > 0 && Bars.total_bar[0].ActiveSelf;

    public void Watch(float now)
    {
        bool shown = Shown;
        if (shown && !wasShown) lastShown = now;
        if (!shown && wasShown) lastHidden = now;
        wasShown = shown;
    }

    /// <summary>True when a car leaving now, reaching the bars after <paramref name="reach"/> s and needing <paramref name="clear"/> s to pass them, goes through while they are hidden.</summary>
    public bool CanGo(float now, float reach, float clear)
    {
        const float early = 0.25f, late = 0.2f;
        float open, close;
        if (Shown)
        {
            open = lastShown + Bars.openTime;
            close = open + Bars.closeTime;
        }
        else
        {
            open = lastHidden;
            close = lastHidden + Bars.closeTime;
        }
        float arrive = now + reach;
        return arrive >= open + early && arrive + clear <= close - late;
    }

    public static (int Leg, float Along, float Off) Locate(RoutePath path, Game_Bar bars)
    {
        var best = (Leg: -1, Along: 0f, Off: float.MaxValue);
        for (int l = 0; l < path.Legs.Count; l++)
            foreach (var bar in bars.total_bar)
            {
                var (along, off) = path.Legs[l].Project(bar.Transform.Position);
                if (off < best.Off) best = (l, along, off);
            }
        return best;
    }

    public static Vector3 Centre(Game_Bar bars) => bars.Transform.Position;
}
