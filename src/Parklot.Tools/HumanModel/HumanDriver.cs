using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Overlay;
using Parklot.Game;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Autopilot;
using Parklot.Tools.Player;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// Plays a level as a person at the keyboard does. It acts on what it saw a reaction time ago (and
/// what its own fingers did since), presses keys fully or not at all and for at least a tenth of a
/// second, steers by tapping, aims for the bay only while the bay shows on screen and otherwise stops
/// and drags the camera round to find it. It plans a path round the obstacles it has seen, drives it
/// with the keys, stops and thinks again when the plan no longer fits. Seeded: a seed gives the same
/// run every time, and different seeds drive like different people.
/// </summary>
public sealed partial class HumanDriver
{
    /// <summary>Game seconds before a try counts as given up.</summary>
    public float TimeLimit { get; set; } = 180f;

    /// <summary>Seconds between a thing showing on screen and the earliest key press that answers it.</summary>
    public float Reaction { get; }

    public HumanKeys Keys { get; }

    /// <summary>The hands the driver drives with: <see cref="Keys"/>, or one mouse on the on-screen controls.</summary>
    public IHumanControls Controls { get; }

    public HumanResult? Result { get; private set; }

    private readonly PlayerHands hands;
    private readonly Random random;
    private readonly Car_Controller car;
    private readonly HumanSight sight;
    private readonly HumanPlanner planner;
    private readonly CarShape shape;
    private readonly AutopilotProbe probe;
    private readonly List<Glance> glances = new();
    private readonly List<Footprint> seen = new(), gates = new();
    private readonly Footprint? ground;
    private readonly float startTime, cruise, bayNoise;
    private Footprint? lastBay;
    private int plans, failedPlans, seedSide;

    private enum Mode { Wait, Look, Think, Drive, Ride, Settle }
    private Mode mode = Mode.Wait;
    private float modeSince;

    public HumanDriver(PlayerHands hands, int seed, bool mouse = false)
    {
        this.hands = hands;
        random = new Random(seed);
        Reaction = 0.25f + 0.08f * random.NextSingle();
        Keys = new HumanKeys(hands, 0.1f + 0.04f * random.NextSingle());
        Controls = mouse ? new HumanPointer(hands, random) : Keys;
        cruise = 1.4f + 0.8f * random.NextSingle();
        seedSide = random.Next(2) == 0 ? 1 : -1;
        bayNoise = 0.06f;
        car = GameObject.FindObjectOfType<Car_Controller>() ?? throw new InvalidOperationException("no car in the scene");
        probe = car.GetComponent<AutopilotProbe>() ?? car.GameObject.AddComponent<AutopilotProbe>();
        shape = CarShape.Of(car);
        sight = new HumanSight(car);
        planner = new HumanPlanner(shape) { Margin = 0.3f + 0.1f * random.NextSingle() };
        if (GameObject.FindObjectOfType<LevelSource>()?.Transform.Find("Ground")?.GetComponent<BoxCollider>() is { } g)
            ground = HumanSight.Flat(g);
        startTime = Time.GameTime;
        modeSince = startTime;
    }

    /// <summary>Plays until the level is won or lost or the time is up, a frame at a time; <paramref name="afterStep"/>
    /// (a meter, say) runs after each step.</summary>
    public HumanResult Play(Action? afterStep = null)
    {
        while (Result is null)
        {
            Step();
            afterStep?.Invoke();
        }
        if (Result.Won) Result = Result with { Card = CardShown() };
        Controls.LetGo(float.PositiveInfinity);
        hands.LetGo();
        return Result;
    }

    /// <summary>What the result card shows once it comes up (the car brought to rest in the bay), waited for a few seconds at most.</summary>
    private ParkingResult? CardShown()
    {
        for (float waited = 0f; waited < 6f; waited += Time.DeltaTime)
        {
            foreach (var card in GameObject.FindObjectsOfType<ResultCard>())
                if (card.Shown is { } shown) return shown;
            // The fingers come off the keys as they do, no press shorter than the shortest.
            Controls.LetGo(Time.GameTime);
            Controls.Frame(Time.GameTime);
            if (PlatformServices.Ads.Presentation is not null) CloseAdvert();
            else hands.Wait();
        }
        return AttemptMeter.Current?.Measure();
    }

    /// <summary>One frame: look, decide on what was seen a reaction time ago, press, and run the frame.</summary>
    public void Step()
    {
        if (Result is not null) return;
        float now = Time.GameTime;
        if (CloseAdvert()) return;
        glances.Add(sight.Look());
        if (Game_Main.isFailed) { End(false, probe.BarrierHit is { } b ? $"touched Barrier '{b}'" : Car_Controller.isExplode ? "set off a mine" : "the game failed the try"); return; }
        if (Game_Main.isWin) { End(true, "parked"); return; }
        if (now - startTime > TimeLimit) { End(false, $"gave up after {TimeLimit:F0} s ({Doing()})"); return; }
        if (Seen(now) is { } g)
        {
            if (g.Bay is { } bay) lastBay = bay;
            Decide(g, now);
            if (Trace is not null && (int)(now * 2) != (int)((now - 1f / 60f) * 2))
                Trace(FormattableString.Invariant($"{now - startTime:F2}s {mode} at ({g.Position.X:F1},{g.Position.Y:F1}) yaw {g.Yaw:F0} v {g.Speed:F2} steer {g.Steer:F1} bay {(g.Bay is null ? "-" : "seen")} keys {string.Join("", Enum.GetValues<HumanKey>().Where(Controls.Held).Select(k => k.ToString()[0]))} stretch {stretch} idx {index} off {lastOff:F2} turned {lastTurned:F0} wheel {lastWant:F2}/{lastHave:F2}{(Controls is HumanPointer ? $" {Controls}" : "")}{(path is not null && mode == Mode.Drive ? FormattableString.Invariant($" plan ({path.Stretches[stretch].Points[index].Axle.X:F1},{path.Stretches[stretch].Points[index].Axle.Y:F1}) {path.Stretches[stretch].Points[index].Yaw:F0}") : "")}"));
        }
        NoteSteering(now);
        Scrolling();
        Controls.Frame(now);
        hands.Wait();
    }

    /// <summary>What the eyes passed on a reaction time ago: the latest glance at least that old.</summary>
    private Glance? Seen(float now)
    {
        for (int i = glances.Count - 1; i >= 0; i--)
            if (glances[i].Time <= now - Reaction) return glances[i];
        return null;
    }

    private void Decide(Glance g, float now)
    {
        switch (mode)
        {
            case Mode.Wait:
                Controls.LetGo(now);
                // A moment to take in the view as the level opens.
                if (now - modeSince > 0.3f) Switch(g.Bay is null ? Mode.Look : Mode.Think, now);
                break;
            case Mode.Look:
                Look(g, now);
                break;
            case Mode.Think:
                Think(g, now);
                break;
            case Mode.Drive:
                Drive(g, now);
                break;
            case Mode.Ride:
                Riding(g, now);
                break;
            case Mode.Settle:
                Settle(g, now);
                break;
        }
    }

    /// <summary>Told what the driver does as it changes its mind (diagnostics).</summary>
    public Action<string>? Trace { get; set; }

    private void Switch(Mode next, float now)
    {
        Trace?.Invoke(FormattableString.Invariant($"{now - startTime:F2}s {mode} -> {next}{(next == Mode.Drive ? $": {path}" : "")}"));
        mode = next;
        modeSince = now;
    }

    /// <summary>Stopped with the bay in view: plan from here, or look again when no plan fits.</summary>
    private void Think(Glance g, float now)
    {
        if (!Stopped(g, now)) return;
        if (g.Bay is not { } bay) { Switch(Mode.Look, now); return; }
        sight.Obstacles(seen);
        var guess = bay with { Centre = bay.Centre + new Vector2(Noise(), Noise()) * bayNoise };
        var start = new AxlePose(shape.Axle(g.Position, g.Yaw), g.Yaw);
        // Pulled up on a floor that has set off: nothing to plan until it lets the car go.
        if (Carried(shape.Outline(start.Axle, start.Yaw))) { BoardRide(now); return; }
        plans++;
        path = PlanTo(start, GoalFor(guess), out bool squeezed);
        // A plan that shuffles back and forth: a person would rather pull up beside the gap and reverse in.
        if (ride is null && (path is null || path.Stretches.Count > 2) && planner.PlanReverseIn(start, guess, seen, ground) is { } reverseIn
            && (path is null || reverseIn.Stretches.Count <= path.Stretches.Count))
        {
            path = reverseIn;
            squeezed = false;
        }
        // No way into the bay, or only a squeeze: the turntable or lift that stands in the way is the way on.
        if ((path is null || squeezed) && ride is null && NextRide(g.Position) is { } next && PlanTo(start, next.Goal(shape), out bool squeezedOn) is { } on
            && (path is null || !squeezedOn))
        {
            ride = next;
            path = on;
        }
        // Already as good as on the prop to ride, if not quite lined up: wait for it to set off.
        if (path is null && OnRideAlready(start) && rideWaits++ < 3)
        {
            BoardRide(now);
            return;
        }
        if (path is null)
        {
            Trace?.Invoke($"no plan: {planner.LastFailure}");
            if (++failedPlans > 4) End(false, "found no way into the bay");
            else Switch(Mode.Look, now);
            return;
        }
        stretch = 0;
        index = 0;
        Switch(Mode.Drive, now);
    }

    /// <summary>A plan to <paramref name="goal"/> with the driver's own room, else a tighter one (<paramref name="squeezed"/>).</summary>
    private HumanPath? PlanTo(AxlePose start, Footprint goal, out bool squeezed)
    {
        squeezed = false;
        var plan = planner.Plan(start, goal, seen, ground);
        if (plan is not null) return plan;
        squeezed = true;
        // A tighter squeeze, lined up late, then a fresh look round before trying again.
        float margin = planner.Margin, lineUp = planner.LineUp;
        planner.Margin = 0.15f;
        planner.LineUp = 0f;
        plan = planner.Plan(start, goal, seen, ground);
        planner.Margin = margin;
        planner.LineUp = lineUp;
        return plan;
    }

    private float Noise() => random.NextSingle() * 2f - 1f;

    /// <summary>Brakes until the car is seen at rest for a moment; true once it is.</summary>
    private bool Stopped(Glance g, float now)
    {
        Controls.Steer(0, 0f, now);
        if (MathF.Abs(g.Speed) > 0.05f) { Controls.Pedal(HumanKey.Brake, now); restSince = now; return false; }
        Controls.Pedal(null, now);
        return now - restSince > 0.2f;
    }

    private float restSince;

    private void End(bool won, string reason)
    {
        Result = new HumanResult(won, reason, Time.GameTime - startTime, plans, Controls.Presses);
        Controls.LetGo(Time.GameTime);
    }

    private string Doing() => mode switch
    {
        Mode.Look => "looking for the bay",
        Mode.Think => "stopped to plan",
        Mode.Drive => $"driving stretch {stretch + 1} of {path?.Stretches.Count ?? 0}",
        Mode.Ride => "riding a prop",
        Mode.Settle => "waiting in the bay",
        _ => "waiting",
    };

    /// <summary>An advert over the game: closed as soon as it lets itself be, as a person waiting to play does.</summary>
    private bool CloseAdvert()
    {
        if (PlatformServices.Ads.Presentation is not { } ad) return false;
        if (ad.CanClose && ServiceOverlayLayout.ExitButton(ad, hands.Screen) is { } exit)
            hands.Click(new Vector2(exit.X + exit.Width / 2, exit.Y + exit.Height / 2));
        else hands.Wait();
        return true;
    }
}
