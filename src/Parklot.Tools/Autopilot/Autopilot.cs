using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game.Content.Levels;
using Parklot.Game;

namespace Parklot.Tools.Autopilot;

/// <summary>
/// Drives the player car along the level's route through the same inputs a player uses (the
/// manager's pedal, brake, gear and steering wheel value), follows each leg by pure pursuit, waits
/// for timed bars, and stops in the finish bay. <see cref="Result"/> is set once the run is decided.
/// </summary>
public sealed partial class Autopilot : Parklot.Engine.Core.Behaviour
{
    /// <summary>Parking speed the autopilot cruises at, m/s.</summary>
    public float CruiseSpeed = 3f;
    /// <summary>Deceleration the autopilot plans its stops with, m/s².</summary>
    public float PlannedBraking = 1.6f;
    /// <summary>Game seconds before the run counts as timed out.</summary>
    public float TimeLimit = 120f;
    /// <summary>Metres the car may creep past the route's end into the bay before it counts as stopped short.</summary>
    public float FinishCreep = 1.5f;
    /// <summary>Speed, m/s, of a nudge into the bay; faster, the autopilot brakes.</summary>
    public float NudgeSpeed = 0.45f;

    public AutopilotResult? Result { get; private set; }

    /// <summary>Ends the application a moment after the run is decided (window runs).</summary>
    public bool QuitWhenDone;

    private Car_Controller car = null!;
    private Input_CTR controls = null!;
    private AutopilotProbe probe = null!;
    private RoutePath path = null!;
    private Transform level = null!;
    private BoxCollider finish = null!;
    private Vector2 groundHalf, bayHalf;
    private readonly List<TimedGate> gates = new();
    private float wheelbase, length, startTime, restTime, creepRest;
    private int leg;
    private float wheel;
    private bool settling;

    /// <summary>Takes the car, the level and the manager of the running gameplay scene; false with the reason when one is missing.</summary>
    public bool Attach(out string problem)
    {
        problem = "";
        car = GameObject.FindObjectOfType<Car_Controller>()!;
        if (car is null) { problem = "no car in the scene"; return false; }
        var route = GameObject.FindObjectOfType<LevelRoute>();
        if (route is null || route.Points.Count < 2) { problem = "the level has no route"; return false; }
        level = route.Transform;
        var finishObject = GameObject.FindWithTag("Finish_Point");
        finish = finishObject?.GetComponent<BoxCollider>()!;
        if (finish is null) { problem = "the level has no finish bay"; return false; }
        controls = Input_CTR.Instance is { IsAlive: true } live ? live : GameObject.FindObjectOfType<Input_CTR>() ?? GameObject.AddComponent<Input_CTR>();
        // A manager that has not registered itself is registered here, so the car reads the autopilot's inputs.
        if (!Input_CTR.Instance) Input_CTR.Instance = controls;
        probe = car.GetComponent<AutopilotProbe>() ?? car.GameObject.AddComponent<AutopilotProbe>();
        path = new RoutePath(route.Points, p => level.TransformPoint(new Vector3(p.X, 0, p.Y)));
        var baySize = level.GetComponent<LevelSource>()?.Entry.Data?.Finish.Size ?? finish.Size;
        bayHalf = new Vector2(baySize.X, baySize.Z) * level.LossyScale.Z / 2;
        var ground = level.Find("Ground")?.GetComponent<BoxCollider>();
        groundHalf = ground is null ? new Vector2(1e4f) : new Vector2(ground.Size.X, ground.Size.Z) / 2;
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        wheelbase = MathF.Abs(wheels[0].Transform.LocalPosition.Z - wheels[2].Transform.LocalPosition.Z);
        length = car.GetComponentsInChildren<BoxCollider>().Max(b => b.Size.Z);
        startTime = Time.GameTime;
        foreach (var bars in GameObject.FindObjectsOfType<Game_Bar>())
        {
            var (l, along, off) = TimedGate.Locate(path, bars);
            if (l >= 0 && off < 3f) gates.Add(new TimedGate(bars, l, along, startTime));
        }
        return true;
    }

    protected override void FixedUpdate()
    {
        if (Result is not null)
        {
            Ending();
            return;
        }
        if (car is null) return;
        float now = Time.GameTime;
        foreach (var g in gates) g.Watch(now);
        if (Verdict(now) is { } failed) { Finish(failed); return; }
        if (Crash) CrashDrive();
        else Drive(now);
    }

    private void Drive(float now)
    {
        var current = path.Legs[leg];
        bool reverse = current.Gear == Gear.Reverse;
        var pos = car.Transform.Position;
        var forward = car.Transform.Forward;
        float signed = Vector3.Dot(car.Body.Velocity, forward);
        float travel = reverse ? -signed : signed;
        // The route traces the axle that leads, so progress is measured there.
        var lead = pos + forward * (reverse ? -wheelbase / 2 : wheelbase / 2);
        var (along, _) = current.Project(lead);
        float remaining = current.Length - along;

        if (controls.isReverse != reverse) controls.GetSpeedDirection();
        wheel = Steering(current, pos, forward, reverse, MathF.Abs(signed));
        controls.Steerinput = wheel;

        // The finish counts once the whole car rests inside the bay's outline: at the route's last point
        // stop, and while the game has not counted it, nudge on a little (at most FinishCreep past the point).
        bool lastLeg = leg == path.Legs.Count - 1;
        bool creep = lastLeg && Game_Main.Instance is not null && !car.Game_Win && remaining > -FinishCreep;
        if (!settling && creep && remaining < 0.12f)
        {
            if (travel > NudgeSpeed) { Hold(); creepRest = 0f; }
            else if (MathF.Abs(travel) > 0.03f) Pedal(false);
            else if ((creepRest += Time.DeltaTime) > 0.3f)
            {
                Pedal(true);
                creepRest = 0f;
            }
            else Hold();
            return;
        }
        // Once the game has counted the finish the car only brakes; the run ends when it is at rest.
        if (settling || remaining < 0.12f || car.Game_Win)
        {
            settling = true;
            Hold();
            if (car.Body.Velocity.Length() < 0.05f)
            {
                if (current.EndsInStop && PropMoving()) { restTime = 0f; return; }
                if (leg + 1 < path.Legs.Count && !car.Game_Win)
                {
                    if (current.EndsInStop && (restTime += Time.DeltaTime) < 0.4f) return;
                    leg++;
                    settling = false;
                    restTime = 0f;
                }
                else if ((restTime += Time.DeltaTime) > 0.5f) Finish(Parked(now));
            }
            return;
        }

        float cruise = current.SpeedAt(along) ?? CruiseSpeed;
        float target = MathF.Min(cruise, MathF.Sqrt(2f * PlannedBraking * MathF.Max(0f, remaining - 0.08f)) + 0.25f);
        target = Gate(target, leg, along + (reverse ? wheelbase / 2 : -wheelbase / 2), travel, now);
        if (travel < -0.3f || travel > target + 0.35f) Hold();
        else if (travel < target) Pedal(true);
        else Pedal(false);
    }

    // The pedals and the brake as the on-screen widgets press them.
    private void Hold()
    {
        controls.BrakePress();
        controls.GetSpeedZero();
    }

    private void Pedal(bool down)
    {
        controls.BrakeRelease();
        if (down) controls.GetSpeed();
        else controls.GetSpeedZero();
    }

    // The on-screen wheel publishes its own value every frame; the autopilot's hands are on it after that.
    protected override void LateUpdate()
    {
        if (Result is null && controls is not null) controls.Steerinput = wheel;
    }

    /// <summary>
    /// The steering wheel value, −1 … +1. Forward: the front axle is held on the leg (heading error to
    /// the leg a little ahead, plus the sideways offset), so the car's nose follows the route round
    /// corners. Reversing: pure pursuit of the rear axle, which leads, toward a point further back.
    /// </summary>
    private float Steering(RoutePath.Leg current, Vector3 pos, Vector3 forward, bool reverse, float speed)
    {
        var toCar = Quaternion.Inverse(car.Transform.Rotation);
        float steer;
        if (!reverse)
        {
            var front = pos + forward * (wheelbase / 2);
            float along = current.Project(front).Along;
            var tangent = Vector3.Transform(current.PointAt(along + 1.2f) - current.PointAt(along + 0.2f), toCar);
            float heading = MathF.Atan2(tangent.X, tangent.Z);
            float offset = Vector3.Transform(current.PointAt(along) - front, toCar).X;
            steer = heading + MathF.Atan(1.6f * offset / (speed + 0.6f));
        }
        else
        {
            var pivot = pos - forward * (wheelbase / 2);
            float lookahead = Math.Clamp(1.8f + 0.4f * speed, 1.8f, 4f);
            var aim = current.PointAt(current.Project(pivot).Along + lookahead);
            var local = Vector3.Transform(aim - pivot, toCar);
            float alpha = MathF.Atan2(local.X, -local.Z);
            steer = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / lookahead);
        }
        return Math.Clamp(steer * 180f / MathF.PI / MathF.Max(1f, car.maxSteeringAngle), -1f, 1f);
    }

    private void Finish(AutopilotResult result)
    {
        Result = result;
        Hold();
    }
}
