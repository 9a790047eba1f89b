using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// Catches the car when it has left the world (fallen below the lot, flung far outside it, or its pose
/// gone to nonsense): the car is held where it is, and unless the run was already decided it fails as
/// after a crash (the failure caption, the props freeze, the failure check and its panel), so the
/// player gets the failure panel instead of a view of a car falling into nothing.
/// </summary>
public sealed class LostCar : Behaviour
{
    /// <summary>Metres below the lot's surface at which the car is lost.</summary>
    public const float Below = -2f;

    /// <summary>Metres beyond the lot's ground at which the car is lost.</summary>
    public const float Beyond = 40f;

    private Car_Controller? car;
    private BoxCollider? ground;
    private bool lookedForGround;

    /// <summary>True once the car was caught for leaving the world.</summary>
    public bool Lost { get; private set; }

    protected override void FixedUpdate()
    {
        if (Lost) return;
        if (car is null || !car.IsAlive) car = GameObject.FindWithTag("Player")?.GetComponent<Car_Controller>();
        if (car is null || !IsLost(car.Transform.Position)) return;
        Lost = true;
        car.Caught = true;
        Hold(car.Body);
        if (Game_Main.isWin || Game_Main.isFailed) return;
        Game_Main.Instance?.ShowGameOverText(Car_Controller.FailedText);
        foreach (var animator in GameObject.FindObjectsOfType<Animator>()) animator.Enabled = false;
        // The same check a crash schedules: advert pacing, then the failure panel.
        car.Invoke("FailedCheck", car.gameover_waittime);
        Game_Main.isFailed = true;
    }

    /// <summary>Stops the car falling on: it stays where it was caught, for the camera and the panel behind it.</summary>
    private static void Hold(Rigidbody body)
    {
        if (body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
    }

    private bool IsLost(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return true;
        if (p.Y < Below) return true;
        if (!lookedForGround)
        {
            lookedForGround = true;
            ground = GameObject.FindObjectOfType<LevelRoute>()?.Transform.Find("Ground")?.GetComponent<BoxCollider>();
        }
        if (ground is null) return false;
        var local = ground.Transform.InverseTransformPoint(p) - ground.Center;
        var scale = ground.Transform.LossyScale;
        return MathF.Abs(local.X * scale.X) > ground.Size.X * scale.X / 2 + Beyond || MathF.Abs(local.Z * scale.Z) > ground.Size.Z * scale.Z / 2 + Beyond;
    }
}
