/*
 * Puts a catalogue car into a CarRig scene, writes driver input into the rig's Controls or the
 * static arrow button states, advances physics steps and reads back wheel torques, steering
 * angles, lamps and engine sound. Input has to be set before Steps, since the controller picks it
 * up while stepping. Torques ramp from the value they held before, so several tests record that
 * value first and compare against it. Step counts stand for time: the rig runs at 0.02 s a step,
 * so 150 steps are 3 s.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>The drive controller on a real car in a headless scene, fed through the control scheme manager's values.</summary>
public class CarControllerTests
{
    [Fact]
    public void In_the_menu_the_car_only_shows_its_front_wheels_turned_left()
    {
        // Build index 1 makes the car start in garage mode; the rig's default of 2 gives a car
        // that can be driven.
        using var rig = new CarRig(buildIndex: 1);
        rig.Controls.ForwardInput = 1f;
        rig.Controls.isbarke = true;
        rig.Steps(30);
        Assert.True(rig.Car.garageMode);
        Assert.Equal(-20f, rig.Wheels[0].SteerAngle);
        Assert.Equal(-20f, rig.Wheels[1].SteerAngle);
        // The rig lists the front wheels first, so the range from index 2 on is the rear pair.
        Assert.All(rig.Wheels[2..], w => Assert.Equal(0f, w.SteerAngle));
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.Equal(0f, w.BrakeTorque); });
        var sound = rig.Car.GetComponent<Parklot.Engine.Audio.AudioSource>()!;
        Assert.False(sound.IsPlaying);
        Assert.Equal(1f, sound.Pitch);
        Assert.False(rig.Car.Brake_Lights.ActiveSelf);
        Assert.Equal(0f, rig.Car.speed);
    }

    [Fact]
    public void Holding_the_brake_ramps_the_brake_torque_on_all_four_wheels_and_lights_the_brake_lamps()
    {
        using var rig = new CarRig();
        rig.Steps(5);
        rig.Car.brakeTorque = rig.Car.maxBrake / 2;
        // Torque and ramp velocity are both copied before the step, because SmoothDamp needs the
        // same starting state the controller will use. The local copy also keeps the ref argument
        // from changing the car's own velocity.
        float brake = rig.Car.brakeTorque, rate = rig.Car.velocity;
        rig.Controls.isbarke = true;
        rig.Steps(1);
        // Repeats one controller step by hand: a smoothing time of 0.3 s over a step of 0.02 s,
        // which must match the step the rig is built with.
        float expected = MathX.SmoothDamp(brake, rig.Car.maxBrake, ref rate, 0.3f, 0.02f);
        Assert.Equal(expected, rig.Car.brakeTorque, 3);
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.Equal(rig.Car.brakeTorque, w.BrakeTorque); });
        Assert.True(rig.Car.Brake_Lights.ActiveSelf);
        // Three seconds are ten smoothing times, enough for the ramp to come within rounding of
        // its maximum.
        rig.Steps(150);
        Assert.Equal(rig.Car.maxBrake, rig.Car.brakeTorque, 0);
    }

    [Fact]
    public void With_no_pedal_the_torque_ramps_on_but_none_reaches_the_wheels_and_the_brake_lamps_go_out()
    {
        using var rig = new CarRig();
        rig.Controls.isbarke = true;
        rig.Steps(3);
        rig.Controls.isbarke = false;
        // Read after braking, so the comparison shows the motor torque growing from there although
        // no pedal is down.
        float before = rig.Car.motorTorque;
        rig.Steps(2);
        Assert.True(rig.Car.motorTorque > before, $"motor torque {before} -> {rig.Car.motorTorque}");
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.Equal(0f, w.BrakeTorque); });
        Assert.False(rig.Car.Brake_Lights.ActiveSelf);
        rig.Steps(100);
        Assert.Equal(rig.Car.maxTorque, rig.Car.motorTorque, 0);
        // A later press applies the ramped torque at once, backwards for reverse.
        rig.Controls.ForwardInput = -1f;
        // One step is enough because the ramp is already full: the wheels get minus maxTorque
        // without building up again.
        rig.Steps(1);
        Assert.All(rig.Wheels, w => Assert.Equal(-rig.Car.maxTorque, w.MotorTorque, 0));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void At_the_speed_limit_of_the_direction_driven_the_motor_is_cut_and_letting_go_brakes_with_the_engine(float pedal)
    {
        using var rig = new CarRig();
        rig.Car.speedLimit = 1.5f;
        rig.Car.reverseSpeedLimit = 1f;
        // Forward and reverse have separate limits, and speed is compared as a positive number in
        // both directions.
        float limit = pedal > 0 ? 1.5f : 1f;
        rig.Controls.ForwardInput = pedal;
        Assert.True(rig.Fixture.Host.StepUntil(() => rig.Car.speed >= limit, 300), $"speed {rig.Car.speed}");
        // The wait ends as soon as the limit is reached; this further step lets the controller
        // react to that speed.
        rig.Steps(1);
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.Equal(0f, w.BrakeTorque); });
        // Held on, the car keeps to the limit instead of running away.
        rig.Steps(100);
        // For the forward case this means 1.2 to 1.65 m/s, for reverse 0.8 to 1.1 m/s, which
        // leaves room for the motor cutting in and out around the limit.
        Assert.InRange(rig.Car.speed, limit * 0.8f, limit * 1.1f);
        rig.Controls.ForwardInput = 0f;
        rig.Steps(1);
        // Engine braking is coastBrake times speed. The band allows for the car slowing within the
        // step, so the speed read here can differ a little from the one the torque was worked out
        // with.
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.InRange(w.BrakeTorque, rig.Car.coastBrake * rig.Car.speed * 0.9f, rig.Car.coastBrake * rig.Car.speed * 1.01f); });
        Assert.False(rig.Car.Brake_Lights.ActiveSelf);
        Assert.True(rig.Fixture.Host.StepUntil(() => rig.Car.speed < 0.02f, 200), $"still rolling at {rig.Car.speed} m/s");
        // Near standstill the engine braking has to drop to zero, so a parked car with no pedal
        // down has free wheels.
        rig.Steps(2);
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void Pressing_the_pedal_against_the_motion_slows_the_car_whatever_the_limit()
    {
        using var rig = new CarRig();
        rig.Controls.ForwardInput = 1f;
        Assert.True(rig.Fixture.Host.StepUntil(() => rig.Car.speed >= 3f, 300));
        rig.Controls.ForwardInput = -1f;
        rig.Steps(1);
        // The torque has its full ramped size with the sign against the motion, so the speed limit
        // does not cut the motor while it is slowing the car.
        Assert.All(rig.Wheels, w => Assert.Equal(-rig.Car.motorTorque, w.MotorTorque, 1));
    }

    [Theory]
    [InlineData(0, 0.5f, false, false, 0f, 0f, 18f)]   // wheel: max × the wheel's value
    [InlineData(1, 0f, true, true, 0.5f, 1f, 18f)]     // both arrows held: the right one wins
    [InlineData(1, 0f, false, true, 0f, 0.5f, -18f)]   // left arrow alone
    [InlineData(1, 0f, false, false, 1f, 1f, 0f)]      // arrows released
    [InlineData(7, 1f, true, true, 1f, 1f, 0f)]        // an unknown scheme steers straight
    public void The_stored_scheme_picks_the_steering_source(int scheme, float wheel, bool right, bool left, float rightInput, float leftInput, float expected)
    {
        using var rig = new CarRig();
        // The scheme is stored after the car is in the scene, so the controller has to read it
        // while running for this case to pass.
        Prefs.SetInt(GameKeys.Control_Change, scheme);
        rig.Car.maxSteeringAngle = 36f;
        rig.Controls.Steerinput = wheel;
        (RB_UIController.ispress, RB_UIController.input) = (right, rightInput);
        (LB_UIController.ispress, LB_UIController.input) = (left, leftInput);
        // The button states are static and outlive the rig, so the press flags are cleared even
        // when an assertion fails; otherwise a later test could start with an arrow held.
        try
        {
            rig.Steps(2);
            // With a limit of 36 degrees, a wheel value of 0.5 gives 18. With both arrows down the
            // right one's 0.5 also gives 18, although the left one's input is 1.
            Assert.Equal(expected, rig.Wheels[0].SteerAngle, 3);
            Assert.Equal(expected, rig.Wheels[1].SteerAngle, 3);
            Assert.Equal(0f, rig.Wheels[2].SteerAngle);
        }
        finally
        {
            (RB_UIController.ispress, LB_UIController.ispress) = (false, false);
        }
    }

    [Theory]
    [InlineData(1f, 20f, 60f)]
    [InlineData(1f, 45f, 60f)]
    [InlineData(-0.5f, 36f, -30f)]
    public void Tilt_steers_by_its_own_gain_whatever_the_steering_limit(float sideways, float maxSteer, float expected)
    {
        using var rig = new CarRig();
        Prefs.SetInt(GameKeys.Control_Change, (int)ControlType.Accel);
        rig.Car.maxSteeringAngle = maxSteer;
        rig.Fixture.Host.Script.Acceleration = new Vector3(sideways, -1f, 0f);
        rig.Steps(2);
        // The angle is 60 times the sideways acceleration: -0.5 gives -30, and 1 gives 60 even
        // where maxSteeringAngle is 20.
        Assert.Equal(expected, rig.Wheels[0].SteerAngle, 3);
    }

    [Fact]
    public void After_the_finish_the_car_only_brakes_at_its_current_torque_and_steering_and_reverse_lamps_freeze()
    {
        using var rig = new CarRig();
        rig.Steps(1);
        rig.Controls.isReverse = true;
        rig.Controls.Steerinput = 0.5f;
        rig.Steps(3);
        float steer = rig.Wheels[0].SteerAngle;
        // Steering and brake torque are taken just before the win, since these are the values that
        // must hold while the input below changes to steering left, forward gear and full pedal.
        float brake = rig.Car.brakeTorque;
        rig.Car.Game_Win = true;
        rig.Controls.isReverse = false;
        rig.Controls.Steerinput = -1f;
        rig.Controls.ForwardInput = 1f;
        rig.Steps(5);
        Assert.All(rig.Wheels, w => { Assert.Equal(brake, w.BrakeTorque); Assert.Equal(0f, w.MotorTorque); });
        Assert.Equal(brake, rig.Car.brakeTorque);
        Assert.Equal(steer, rig.Wheels[0].SteerAngle);
        Assert.True(rig.Car.Brake_Lights.ActiveSelf);
        Assert.True(rig.Car.Reverse_Lights.ActiveSelf);
    }

    [Fact]
    public void The_reverse_lamps_follow_the_gear()
    {
        using var rig = new CarRig();
        rig.Steps(1);
        rig.Controls.isReverse = true;
        rig.Steps(1);
        Assert.True(rig.Car.Reverse_Lights.ActiveSelf);
        rig.Controls.isReverse = false;
        rig.Steps(1);
        Assert.False(rig.Car.Reverse_Lights.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void The_sound_switch_starts_or_stops_the_engine_and_the_volume_is_set_either_way(int soundSwitch, bool plays)
    {
        using var rig = new CarRig(soundSwitch: soundSwitch);
        rig.Steps(2);
        var sound = rig.Car.GetComponent<Parklot.Engine.Audio.AudioSource>()!;
        Assert.Equal(plays, sound.IsPlaying);
        Assert.Equal(0.3f, sound.Volume);
    }

    /// <summary>
    /// The pitch is 1 + speed / 5, held at 2 from 5 m/s upwards: 2.5 m/s gives 1.5, and 12 m/s
    /// gives the same 2 as 5 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(5f, 2f)]
    [InlineData(12f, 2f)]
    public void Engine_pitch_rises_with_speed(float speed, float pitch) => Assert.Equal(pitch, Car_Controller.EnginePitch(speed), 4);

    [Fact]
    public void The_engine_pitch_follows_the_measured_speed_even_with_the_sound_off()
    {
        using var rig = new CarRig(soundSwitch: 0);
        rig.Controls.ForwardInput = 1f;
        Assert.True(rig.Fixture.Host.StepUntil(() => rig.Car.speed > 2.5f, 300));
        rig.Steps(1);
        var sound = rig.Car.GetComponent<Parklot.Engine.Audio.AudioSource>()!;
        Assert.Equal(Car_Controller.EnginePitch(rig.Car.speed), sound.Pitch, 2);
        // Above 2.5 m/s the formula gives more than 1.5, so 1.4 leaves some slack while still
        // ruling out the idle pitch of 1.
        Assert.True(sound.Pitch > 1.4f);
    }

    [Fact]
    public void The_centre_of_mass_is_the_marker_scaled_by_the_cars_own_scale()
    {
        using var rig = new CarRig();
        rig.Steps(1);
        rig.Car.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        rig.Car.COM.Transform.LocalPosition = new Vector3(0.1f, 0.4f, 0.3f);
        // Car_COM is called by its name as text, so renaming the method breaks this call without a
        // compile error.
        rig.Car.SendMessage("Car_COM");
        var com = rig.Car.Body.CenterOfMass;
        // The marker's position is multiplied axis by axis with the scale: 0.1 × 2 = 0.2, 0.4 ×
        // 0.5 = 0.2 and 0.3 × 1 = 0.3.
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.3f), com);
    }

    [Fact]
    public void Disabling_the_car_cancels_its_delayed_calls()
    {
        using var rig = new CarRig();
        rig.Car.Invoke("SoundCheck", 1f);
        Assert.True(rig.Car.IsInvoking("SoundCheck"));
        rig.Car.Enabled = false;
        Assert.False(rig.Car.IsInvoking());
    }

    [Fact]
    public void Every_car_rests_level_on_its_wheels_without_creeping()
    {
        for (int model = 0; model < Content.Cars.CarCatalog.Cars.Count; model++)
        {
            using var rig = new CarRig(model: model);
            // Three seconds for the suspension to settle, so the drop onto the ground is not
            // counted as creeping in the two seconds measured next.
            rig.Steps(150);
            Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
            var start = rig.Car.Transform.Position;
            rig.Steps(100);
            Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.02f, $"{rig.Car.Name} crept to {rig.Car.Transform.Position}");
            // The height of the car's up vector is the cosine of its lean, so 0.999 allows about
            // 2.5 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, rig.Car.Transform.Rotation).Y > 0.999f, $"{rig.Car.Name} leans");
        }
    }

    [Fact]
    public void Full_lock_at_parking_speed_turns_tightly_without_tipping()
    {
        for (int model = 0; model < Content.Cars.CarCatalog.Cars.Count; model++)
        {
            using var rig = new CarRig(model: model);
            rig.Steps(20);
            rig.Controls.Steerinput = 1f;
            float minX = 0f, maxX = 0f, lowestUp = 1f;
            for (int i = 0; i < 600; i++)
            {
                // Full pedal below 3 m/s and none above keeps the car near that pace for the 12 s
                // of the turn.
                rig.Controls.ForwardInput = rig.Car.speed < 3f ? 1f : 0f;
                rig.Steps(1);
                var p = rig.Car.Transform.Position;
                (minX, maxX) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X));
                lowestUp = MathF.Min(lowestUp, Vector3.Transform(Vector3.UnitY, rig.Car.Transform.Rotation).Y);
            }
            // The car starts at x = 0 heading along Z, so half a circle is enough for the sideways
            // spread of its path to equal the diameter.
            Assert.InRange(maxX - minX, 4f, 11f); // turning circle (diameter of the centre's path), metres
            Assert.True(lowestUp > 0.95f, $"{rig.Car.Name} rolled to {lowestUp}");
        }
    }
}
