using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;

namespace Parklot.Game;

// The three views as camera poses, and the swing that turns the follow and chase views to look the
// way the car is going when it reverses.
public sealed partial class ViewDirector
{
    /// <summary>Chase view: metres behind the car, above the ground, and ahead of it where the view aims.</summary>
    public const float ChaseBack = 7f, ChaseHeight = 2.8f, ChaseAhead = 4f;

    /// <summary>The high view the chase view rises to while the goal is out of its reach: pitch (degrees) and distance (metres).</summary>
    public const float RisePitch = 50f, RiseDistance = 24f;

    /// <summary>Smoothing time of the chase view's rise, seconds.</summary>
    public const float RiseTime = 0.4f;

    /// <summary>Smoothing time of the reversing swing: it settles within about a second.</summary>
    public const float SwingTime = 0.3f;

    /// <summary>Speed along the car (m/s) past which its direction of travel is plain whatever the pedals say.</summary>
    private const float PlainSpeed = 0.8f;

    private bool reversing;
    private float rise, riseRate;
    private float swing, swingRate;
    private Rigidbody? body;
    private readonly Vector3[] lot = new Vector3[4];
    private bool lotFound;

    /// <summary>Degrees the view is turned from behind the car: 0 going forward, 180 reversing.</summary>
    public float SwingAngle => swing;

    public bool Reversing => reversing;

    private void Swing(float dt)
    {
        var car = outline.Car!;
        if (body is null || !body.IsAlive || body.Transform != car) body = car.GameObject.GetComponent<Rigidbody>();
        float along = body is null ? 0f : Vector3.Dot(body.Velocity, car.Forward);
        int intent = ThrottleIntent();
        if (along < -PlainSpeed || (intent < 0 && along < PlainSpeed)) reversing = true;
        else if (along > PlainSpeed || (intent > 0 && along > -PlainSpeed)) reversing = false;
        // Reduced motion keeps the camera behind the car: no swoop round when it backs up.
        if (AccessSettings.ReducedMotion) reversing = false;
        if (dt > 0f) swing = MathX.SmoothDampAngle(swing, reversing ? 180f : 0f, ref swingRate, SwingTime, dt);
    }

    /// <summary>Which way the driver asks the car to go: −1 back, +1 forward, 0 neither.</summary>
    private static int ThrottleIntent()
    {
        if (Input_CTR.Instance is not { IsAlive: true } ctr) return 0;
        float throttle = Input_CTR.KeyboardDrives ? Input_CTR.DesktopThrottle() : ctr.ForwardInput;
        return throttle < 0f ? -1 : throttle > 0f ? 1 : 0;
    }

    /// <summary>The camera pose the current view asks for, before the framing backs it off.</summary>
    private (Vector3 Position, Quaternion Rotation) Wanted()
    {
        var rig = Follow!.Transform;
        switch (view)
        {
            case CameraView.TopDown:
            {
                var (min, max) = Extent();
                var centre = (min + max) / 2;
                return (new Vector3(centre.X, max.Y + 8f, centre.Z), MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            }
            case CameraView.Chase:
            {
                var heading = rig.Forward;
                heading.Y = 0f;
                heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
                heading = Vector3.Transform(heading, Euler.ToQuaternion(0f, swing, 0f));
                var at = rig.Position;
                var eye = at - heading * ChaseBack + Vector3.UnitY * ChaseHeight;
                var aim = at + heading * ChaseAhead + Vector3.UnitY * 0.6f;
                var low = MathX.LookRotation(aim - eye);
                if (rise <= 0f) return (eye, low);
                var high = MathX.LookRotation(heading) * Euler.ToQuaternion(RisePitch, 0f, 0f);
                var above = at + PivotOffset + Vector3.Transform(new Vector3(0f, 0f, -RiseDistance), high);
                return (Vector3.Lerp(eye, above, rise), Quaternion.Slerp(low, high, rise));
            }
            default:
            {
                // Yaw 0 of the orbit is straight behind the rig; the opening yaw is taken off so a stored drag does not skew a new level.
                var pivotRotation = rig.Rotation * Euler.ToQuaternion(0f, swing - (openingYaw ?? 0f), 0f);
                var pivotPosition = rig.Position + Vector3.Transform(PivotOffset, rig.Rotation);
                var cam = Orbit!.Transform;
                return (pivotPosition + Vector3.Transform(cam.LocalPosition, pivotRotation), pivotRotation * cam.LocalRotation);
            }
        }
    }

    /// <summary>The box around the lot's ground, the bay and the car (world).</summary>
    private (Vector3 Min, Vector3 Max) Extent()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in outline.Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (FindLot())
            foreach (var p in lot)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    /// <summary>The four top corners of the level's ground slab, found once.</summary>
    private bool FindLot()
    {
        if (lotFound) return true;
        var route = GameObject.FindObjectOfType<LevelRoute>();
        var ground = route?.Transform.Find("Ground")?.GetComponent<BoxCollider>();
        if (ground is null) return false;
        var half = ground.Size / 2;
        for (int i = 0; i < 4; i++)
            lot[i] = ground.Transform.TransformPoint(ground.Center + new Vector3(i < 2 ? -half.X : half.X, half.Y, (i & 1) == 0 ? -half.Z : half.Z));
        lotFound = true;
        return true;
    }
}
