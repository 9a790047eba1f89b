using System.Numerics;
using Parklot.Engine.Physics;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// The car as a driver knows it from looking at it: its outline, where the rear axle sits, and how
/// tight it turns at full lock. Read from the car in play, so a retuned car is known as it is.
/// </summary>
public readonly record struct CarShape(float RearAxle, float Wheelbase, float BodyOffset, Vector2 Half, float MaxCurvature, float MaxSteer)
{
    public static CarShape Of(Car_Controller car)
    {
        var t = car.Transform;
        var zs = car.GetComponentsInChildren<WheelCollider>().Select(w => t.InverseTransformPoint(w.Transform.Position).Z).ToArray();
        float rear = zs.Min(), front = zs.Max();
        float wheelbase = MathF.Max(0.5f, front - rear);
        var body = car.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).OrderByDescending(b => b.Size.X * b.Size.Z).First();
        var centre = t.InverseTransformPoint(body.Transform.TransformPoint(body.Center));
        var scale = body.Transform.LossyScale;
        float steer = MathF.Max(5f, car.maxSteeringAngle);
        return new CarShape(rear, wheelbase, centre.Z, new Vector2(body.Size.X * scale.X, body.Size.Z * scale.Z) / 2,
            MathF.Tan(steer * MathF.PI / 180f) / wheelbase, steer);
    }

    /// <summary>The rear axle's ground point for a car standing at <paramref name="position"/> facing <paramref name="yaw"/>.</summary>
    public Vector2 Axle(Vector2 position, float yaw) => position + Footprint.Direction(yaw) * RearAxle;

    /// <summary>The car's outline with its rear axle at <paramref name="axle"/>.</summary>
    public Footprint Outline(Vector2 axle, float yaw) => new(axle + Footprint.Direction(yaw) * (BodyOffset - RearAxle), Half, yaw);

    /// <summary>The car's middle with its rear axle at <paramref name="axle"/>.</summary>
    public Vector2 Middle(Vector2 axle, float yaw) => axle + Footprint.Direction(yaw) * (BodyOffset - RearAxle);
}
