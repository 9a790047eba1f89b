/*
 * Drives a wheeled test car in a headless physics host and checks its motion against hand-worked
 * mechanics. CarOnFlatGround and CarOnSlope build a scene and return the host with the car; a test
 * then sets Motor, Brake or Steer, advances the host and reads speed, position and yaw. An input
 * stays in force until it is set again. A step is 0.02 s, so loop counts stand for time: 50 steps
 * are one second. Whoever receives a host from these helpers must dispose it, while the turntable
 * tests create and dispose their own.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Behaviours.Physics;

/// <summary>The test car on flat ground, slopes and a turntable: what a player feels through the wheels.</summary>
public class CarDrivingTests
{
    private const float G = 9.81f;

    /// <summary>
    /// Drops the car from 5 cm above the ground and runs the host until the suspension has settled,
    /// so tests start from rest. Open has to run its callback before it returns, because car is
    /// still null until then. The host comes back undisposed; callers take ownership with a using
    /// variable.
    /// </summary>
    private static (HeadlessHost Host, TestCar Car) CarOnFlatGround(float settleSeconds = 2f)
    {
        var host = PhysicsFixture.Host();
        TestCar car = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            car = TestCarRig.Build(s, new Vector3(0, 0.05f, 0), withVisuals: false);
        });
        host.Run(settleSeconds);
        return (host, car);
    }

    [Fact]
    public void At_rest_each_spring_carries_a_quarter_of_the_weight_and_the_car_stays_still()
    {
        var (host, car) = CarOnFlatGround(3f);
        using var owner = host;
        // At rest the four springs share the weight, so m·g = 4·k·x and x = m·g / (4·k). The 5 %
        // band below allows for small differences between the wheels.
        float expected = TestCarRig.Mass * G / (4f * TestCarRig.Spring);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded, $"{w.GameObject.Name} is in the air");
            Assert.InRange(w.compression, expected * 0.95f, expected * 1.05f);
        }
        // No jitter and no creep: sampled every step for two more seconds.
        var start = car.Body.Position;
        // The peak is kept rather than the last value, so a single twitch in any sampled step
        // fails the test.
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, car.Speed);
        }
        Assert.True(fastest < 0.01f, $"resting car moved at up to {fastest} m/s");
        Assert.True(Vector3.Distance(start, car.Body.Position) < 0.002f, $"resting car crept {Vector3.Distance(start, car.Body.Position)} m");
    }

    [Fact]
    public void Full_torque_accelerates_smoothly_to_a_plausible_speed_and_coasting_ends_in_a_stop()
    {
        var (host, car) = CarOnFlatGround();
        using var owner = host;
        car.Motor = 700f;
        // Each step's forward speed must reach the one before it, less 1 mm/s for rounding. After
        // the loop this holds the speed at 4 s, which the coasting check uses as its starting
        // point.
        float previous = 0f;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.GameObject.Name} left the ground at step {i}: wheel hop"));
            Assert.True(car.ForwardSpeed >= previous - 1e-3f, $"speed dropped from {previous} to {car.ForwardSpeed} at step {i}");
            previous = car.ForwardSpeed;
        }
        // 4 s at 700 N·m a wheel on a 1,200 kg car: about 6 m/s², a family car's sprint.
        Assert.InRange(car.ForwardSpeed, 15f, 28f);
        // The car starts out facing +Z and is not steered, so any X velocity is sideways drift.
        Assert.True(MathF.Abs(car.Body.Velocity.X) < 0.05f, $"the car drifted sideways at {car.Body.Velocity.X} m/s");

        car.Motor = 0f;
        host.Run(5f);
        Assert.True(car.ForwardSpeed < previous * 0.85f, $"coasting for 5 s only slowed {previous} to {car.ForwardSpeed} m/s");
        // 60 * 50 frames are 60 s of simulated time. The speed threshold alone could be met by a
        // car that still creeps, which is why its position is compared again two seconds later.
        Assert.True(host.StepUntil(() => car.Speed < 0.01f, maxFrames: 60 * 50), $"coasting never stopped (still {car.Speed} m/s)");
        var stopped = car.Body.Position;
        host.Run(2f);
        Assert.True(Vector3.Distance(stopped, car.Body.Position) < 0.005f, "the stopped car crept on");
    }

    [Fact]
    public void Hard_braking_from_15_metres_per_second_stops_near_the_friction_limit()
    {
        var (host, car) = CarOnFlatGround();
        using var owner = host;
        const float v0 = 15f;
        // The speed is set directly on the body, so the braking distance does not depend on how
        // the car got up to 15 m/s.
        car.Body.Velocity = new Vector3(0, 0, v0);
        car.Brake = 6000f;
        var start = car.Body.Position;
        Assert.True(host.StepUntil(() => car.Speed < 0.05f, maxFrames: 500), "the car never stopped");
        float distance = Vector3.Distance(start, car.Body.Position);
        // Friction can slow the car by at most grip · g, which gives the shortest stop as v² / (2
        // · grip · g). With a grip of 1 that would be 225 / 19.62 ≈ 11.5 m. Stopping much shorter
        // would mean the tyres push harder than their grip allows; the wider upper margin leaves
        // room for the brakes to build up and for imperfect slip.
        float limit = v0 * v0 / (2f * TestCarRig.PeakGrip * G);
        Assert.InRange(distance, limit * 0.95f, limit * 1.25f);
        Assert.True(MathF.Abs(PhysicsFixture.Yaw(car.Body.Rotation)) < 2f, "the car spun while braking straight");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    [InlineData(12f)]
    public void At_low_speed_the_turning_circle_matches_the_steering_geometry(float steer)
    {
        var (host, car) = CarOnFlatGround();
        using var owner = host;
        car.Steer = steer;
        const float cruise = 3f;
        var points = new List<Vector2>();
        float yawTravel = 0f, lastYaw = 0f;
        // 1,500 steps are 30 s. The first 5 s bring the car up to speed and into a steady turn,
        // and are kept out of the measurement so that they do not distort the circle.
        for (int i = 0; i < 60 * 50 / 2; i++)
        {
            // A proportional speed control: 400 units of torque per m/s of error, limited to 300.
            // From standstill the error of 3 m/s asks for 1,200 and gets 300; the limit stops
            // applying once the car is within 0.75 m/s of the target.
            car.Motor = Math.Clamp((cruise - car.ForwardSpeed) * 400f, -300f, 300f);
            host.Step();
            float yaw = PhysicsFixture.Yaw(car.Body.Rotation);
            if (i == 250) lastYaw = yaw;
            if (i > 250)
            {
                // Yaw wraps round, so the turn is summed from small signed differences.
                // Subtracting the first yaw from the last would lose whole turns.
                yawTravel += MathX.DeltaAngle(lastYaw, yaw);
                lastYaw = yaw;
                // The rear axle's middle turns about the centre of the circle.
                var rear = car.Body.Position + Vector3.Transform(new Vector3(0, 0, -TestCarRig.Wheelbase / 2), car.Body.Rotation);
                points.Add(new Vector2(rear.X, rear.Z));
            }
        }
        Assert.InRange(car.ForwardSpeed, cruise * 0.8f, cruise * 1.2f);
        // Positive steer turns clockwise seen from above: the heading (yaw) grows.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yawTravel));
        // A short arc fits many circles almost equally well, so the car must cover most of a full
        // turn before the fitted radius means anything.
        Assert.True(MathF.Abs(yawTravel) > 300f, $"the car turned only {yawTravel} degrees");
        float radius = FitCircleRadius(points);
        // Without side slip the rear axle runs on a circle of radius wheelbase / tan(steer): about
        // 2.75 wheelbases at 20° and 4.7 at 12°. The sign of the steer is dropped here because the
        // turning direction was checked above.
        float expected = TestCarRig.Wheelbase / MathF.Tan(MathF.Abs(steer) * Euler.Deg2Rad);
        Assert.InRange(radius, expected * 0.85f, expected * 1.15f);
    }

    /// <summary>Least-squares circle through the points (x² + y² + ax + by + c = 0).</summary>
    private static float FitCircleRadius(List<Vector2> pts)
    {
        // The sums are doubles because they add up cubes of coordinates over more than a thousand
        // points, and the solution subtracts large, nearly equal numbers.
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, sxz = 0, syz = 0, sz = 0;
        int n = pts.Count;
        foreach (var p in pts)
        {
            double x = p.X, y = p.Y, z = x * x + y * y;
            sxx += x * x; sxy += x * y; syy += y * y; sx += x; sy += y; sxz += x * z; syz += y * z; sz += z;
        }
        // Normal equations [sxx sxy sx; sxy syy sy; sx sy n] [a b c] = -[sxz syz sz]
        var m = new double[,] { { sxx, sxy, sx, -sxz }, { sxy, syy, sy, -syz }, { sx, sy, n, -sz } };
        for (int col = 0; col < 3; col++)
        {
            int pivot = col;
            // Taking the row with the largest entry in this column as pivot avoids dividing by a
            // tiny number. If the row is already in place, the swap below exchanges it with
            // itself.
            for (int r = col + 1; r < 3; r++) if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            for (int k = 0; k < 4; k++) (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            for (int r = 0; r < 3; r++)
            {
                if (r == col) continue;
                // The factor must be read before the inner loop, which overwrites m[r, col] with
                // zero. Clearing the rows above as well as below leaves a diagonal matrix, so no
                // back substitution is needed.
                double f = m[r, col] / m[col, col];
                for (int k = 0; k < 4; k++) m[r, k] -= f * m[col, k];
            }
        }
        double a = m[0, 3] / m[0, 0], b = m[1, 3] / m[1, 1], c = m[2, 3] / m[2, 2];
        // Completing the square puts the centre at (-a/2, -b/2) and gives r² = a²/4 + b²/4 - c.
        // For the unit circle about the origin a = b = 0 and c = -1, so r = 1.
        return (float)Math.Sqrt(a * a / 4 + b * b / 4 - c);
    }

    /// <summary>
    /// Unlike CarOnFlatGround this does not run the host, so each test decides how long the car
    /// settles. The brake is set while the scene is being built and therefore acts from the first
    /// step.
    /// </summary>
    private static (HeadlessHost Host, TestCar Car) CarOnSlope(float degrees, float brake)
    {
        var host = PhysicsFixture.Host();
        TestCar car = null!;
        var tilt = Euler.ToQuaternion(-degrees, 0, 0); // nose up: the car faces uphill
        host.Open(s =>
        {
            var ramp = s.Create("Slope");
            // The box is 1 m thick and its centre lies half a metre below the origin along the
            // tilted normal, so the top surface passes through the world origin. The car's 5 cm
            // drop height is measured along the same normal.
            ramp.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), tilt);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 60);
            car = TestCarRig.Build(s, Vector3.Transform(new Vector3(0, 0.05f, 0), tilt), withVisuals: false);
            car.Transform.Rotation = tilt;
            car.Brake = brake;
        });
        return (host, car);
    }

    [Fact]
    public void Brakes_hold_the_car_still_on_a_ten_degree_slope()
    {
        var (host, car) = CarOnSlope(10f, brake: 2500f);
        using var owner = host;
        host.Run(2f);
        // The reference is taken after two seconds, so the suspension settling onto the slope does
        // not count as sliding.
        var held = car.Body.Position;
        float fastest = 0f;
        for (int i = 0; i < 250; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, car.Speed);
        }
        Assert.True(fastest < 0.01f, $"the braked car moved at up to {fastest} m/s");
        Assert.True(Vector3.Distance(held, car.Body.Position) < 0.01f, $"the braked car slid {Vector3.Distance(held, car.Body.Position)} m in 5 s");
    }

    [Fact]
    public void Without_brakes_the_car_rolls_down_the_slope()
    {
        var (host, car) = CarOnSlope(10f, brake: 0f);
        using var owner = host;
        // Gravity pulls along the slope with 9.81 · sin 10° ≈ 1.7 m/s², at most about 5 m/s after
        // three seconds. The 2 m/s limit leaves room for settling and rolling losses.
        host.Run(3f);
        // Facing uphill, it rolls backwards.
        Assert.True(car.ForwardSpeed < -2f, $"the free car rolled at only {car.ForwardSpeed} m/s");
    }

    [Fact]
    public void A_car_parked_on_a_kinematic_turntable_turns_with_it()
    {
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            var table = s.Create("Turntable");
            // The table is 0.2 m thick, so its top is at y = 0.2 and the car is built 5 cm above
            // it.
            table.Transform.Position = new Vector3(0, 0.1f, 0);
            table.AddComponent<BoxCollider>().Size = new Vector3(14, 0.2f, 14);
            table.AddComponent<Rigidbody>().IsKinematic = true;
            table.AddComponent<Spinner>().DegreesPerSecond = 6f;
            car = TestCarRig.Build(s, new Vector3(2f, 0.25f, 0), withVisuals: false);
            car.Brake = 1500f;
        });
        host.Run(1f);
        float yaw0 = PhysicsFixture.Yaw(car.Body.Rotation);
        var p0 = car.Body.Position;
        host.Run(10f);
        float turned = MathX.DeltaAngle(yaw0, PhysicsFixture.Yaw(car.Body.Rotation));
        // 6 degrees a second for 10 s is 60 degrees, give or take 10 %. The car has no parent
        // here, so only the contact of its tyres can turn it.
        Assert.InRange(turned, 54f, 66f);
        // Its position turned about the table's centre by the same angle (clockwise seen from above).
        float posAngle = MathX.DeltaAngle(MathF.Atan2(p0.X, p0.Z) * Euler.Rad2Deg, MathF.Atan2(car.Body.Position.X, car.Body.Position.Z) * Euler.Rad2Deg);
        Assert.InRange(posAngle, 54f, 66f);
        Assert.InRange(new Vector2(car.Body.Position.X, car.Body.Position.Z).Length(), 1.8f, 2.2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_parented_under_a_turning_table_turns_with_it_once(bool kinematicTable)
    {
        // Level turntables take the car along by making it their child (and may or may not be rigid bodies).
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        GameObject table = null!;
        host.Open(s =>
        {
            PhysicsFixture.Ground(s);
            table = s.Create("Turntable");
            table.Transform.Position = new Vector3(0, 0.1f, 0);
            table.AddComponent<BoxCollider>().Size = new Vector3(14, 0.2f, 14);
            if (kinematicTable) table.AddComponent<Rigidbody>().IsKinematic = true;
            car = TestCarRig.Build(s, new Vector3(2f, 0.25f, 0), withVisuals: false);
            car.Brake = 1500f;
        });
        host.Run(1f);
        // Keeping the world position means the settled car does not jump when it is parented. The
        // spinner comes afterwards, so yaw0 is read before the table has turned.
        car.Transform.SetParent(table.Transform, worldPositionStays: true);
        table.AddComponent<Spinner>().DegreesPerSecond = 6f;
        float yaw0 = PhysicsFixture.Yaw(car.Body.Rotation);
        host.Run(10f);
        float turned = MathX.DeltaAngle(yaw0, PhysicsFixture.Yaw(car.Body.Rotation));
        // Being carried by the parent and by the tyres as well would give about 120 degrees, and
        // not being carried at all 0; both fall outside this range.
        Assert.InRange(turned, 54f, 66f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(new Vector2(car.Body.Position.X, car.Body.Position.Z).Length(), 1.8f, 2.2f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_trajectory_on_every_run()
    {
        (Vector3, Quaternion, float) Drive()
        {
            var (host, car) = CarOnFlatGround(1f);
            using var owner = host;
            for (int i = 0; i < 400; i++)
            {
                // The phases overlap on purpose: power for 3 s, a weaving steer from step 81 to
                // 249 that runs on into the coasting, then braking from step 301.
                car.Motor = i < 150 ? 600f : 0f;
                car.Steer = i is > 80 and < 250 ? 25f * MathF.Sin(i * 0.05f) : 0f;
                car.Brake = i > 300 ? 2000f : 0f;
                host.Step();
            }
            return (car.Body.Position, car.Body.Rotation, car.FrontLeft.Rpm);
        }
        var first = Drive();
        var second = Drive();
        // The tuples are compared exactly, without a tolerance, so a difference in the last bit of
        // position, rotation or wheel speed fails. Each run builds and disposes its own host.
        Assert.Equal(first, second);
    }
}
