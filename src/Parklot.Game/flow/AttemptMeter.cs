using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// Watches one attempt of the gameplay scene: the game time from its first physics step to the step
/// the car entered the bay, and how far the car stands from the bay's centre and how crooked: once the
/// finish has counted, as it comes to rest there (asked earlier, or for a car that never rests, as it
/// stands). Reads the car and the level only; it never moves or steers anything.
/// </summary>
public sealed class AttemptMeter : Behaviour
{
    /// <summary>The meter of the running gameplay scene; null elsewhere.</summary>
    public static AttemptMeter? Current => live is { IsAlive: true } m ? m : null;
    private static AttemptMeter? live;

    private float startTime;
    private float lastStepTime;
    private bool started;

    /// <summary>Game seconds from the first step to entering the bay; null until the bay was reached.</summary>
    public float? FinishSeconds { get; private set; }

    /// <summary>Game seconds the attempt has run so far (pauses do not count).</summary>
    public float ElapsedSeconds => started ? (FinishSeconds ?? lastStepTime - startTime) : 0f;

    protected override void Awake() => live = this;

    protected override void Start()
    {
        startTime = lastStepTime = Time.FixedTime;
        started = true;
    }

    /// <summary>Below this speed, m/s, the car counts as at rest.</summary>
    public const float RestSpeed = 0.05f;

    private ParkingResult? atRest;

    protected override void FixedUpdate()
    {
        // The bay is entered inside the last physics step; this step's time minus one step is that step's.
        if (FinishSeconds is null && Game_Main.isWin) FinishSeconds = lastStepTime - startTime;
        lastStepTime = Time.FixedTime;
        if (FinishSeconds is not null && atRest is null && GameObject.FindWithTag("Player")?.GetComponent<Car_Controller>() is { Body: { } body }
            && body.Velocity.Length() < RestSpeed)
            atRest = MeasureNow();
    }

    /// <summary>The level number being played.</summary>
    public static int Level => PlaySelection.LevelInPlay;

    /// <summary>The car against the bay where it came to rest after the finish, else as it stands now; null when the scene has no car or no bay.</summary>
    public ParkingResult? Measure() => atRest ?? MeasureNow();

    private ParkingResult? MeasureNow()
    {
        var car = GameObject.FindWithTag("Player");
        var bay = GameObject.FindWithTag(LevelBuilder.FinishTag);
        if (car is null || bay is null) return null;
        // The painted bay is centred on its object; the trigger inside it sits toward the deep end.
        var centre = bay.Transform.Position;
        var p = car.Transform.Position;
        float offset = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
        float heading = ParkingGrade.AxisError(Yaw(car.Transform.Forward), Yaw(bay.Transform.Forward));
        return new ParkingResult(offset, heading, FinishSeconds ?? ElapsedSeconds, ParSeconds());
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>Par for the level's route as it stands in the world (levels are scaled by number).</summary>
    public static float ParSeconds()
    {
        var route = GameObject.FindObjectOfType<LevelRoute>();
        if (route is null || route.Points.Count < 2) return 60f;
        float metres = 0;
        int changes = 0;
        var t = route.Transform;
        for (int i = 1; i < route.Points.Count; i++)
        {
            var a = t.TransformPoint(new Vector3(route.Points[i - 1].Position.X, 0, route.Points[i - 1].Position.Y));
            var b = t.TransformPoint(new Vector3(route.Points[i].Position.X, 0, route.Points[i].Position.Y));
            metres += Vector3.Distance(a, b);
            if (i >= 2 && route.Points[i].Gear != route.Points[i - 1].Gear) changes++;
        }
        return ParkingGrade.Par(metres, changes);
    }
}
