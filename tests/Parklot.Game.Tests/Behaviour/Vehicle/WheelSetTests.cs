/*
 * Runs a car built by CarRig and checks how rig.Car.WG hands torque, brake and steering values to
 * the four wheel colliders, how a wheel mesh follows its collider, and how wheels set off mines.
 * Each test builds its own rig, steps it so the car has started, then reads results from
 * rig.Wheels or from the wheel objects such as FL. The mine tests place their objects through the
 * rig's extra callback. Car_Controller.isExplode is static, so it outlives a rig.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>The wheel set on a real car: the fan-out of the three commands, the model sync and the mine check.</summary>
public class WheelSetTests
{
    [Fact]
    public void Drive_and_brake_go_to_all_four_wheels_and_only_the_front_wheels_steer()
    {
        using var rig = new CarRig(buildIndex: 1); // garage mode: the controller writes nothing after start-up
        rig.Steps(1);
        var set = rig.Car.WG;
        // Starts from a non-zero brake, so the 0 asserted after _SetTourqe proves the call cleared
        // it. The -800 left by that call does the same for the motor check after _SetBrake.
        foreach (var w in rig.Wheels) w.BrakeTorque = 300f;
        set._SetTourqe(-800f);
        Assert.All(rig.Wheels, w => { Assert.Equal(-800f, w.MotorTorque); Assert.Equal(0f, w.BrakeTorque); });
        set._SetBrake(750f);
        Assert.All(rig.Wheels, w => { Assert.Equal(0f, w.MotorTorque); Assert.Equal(750f, w.BrakeTorque); });
        set._SteerAngle(25f);
        Assert.Equal([25f, 25f, 0f, 0f], rig.Wheels.Select(w => w.SteerAngle));
    }

    [Fact]
    public void Each_wheel_operation_writes_motor_then_brake()
    {
        using var rig = new CarRig(buildIndex: 1);
        rig.Steps(1);
        var fl = rig.Car.WG.FL;
        fl._SetTorque(400f);
        Assert.Equal((400f, 0f), (rig.Wheels[0].MotorTorque, rig.Wheels[0].BrakeTorque));
        fl._SetBrake(200f);
        Assert.Equal((0f, 200f), (rig.Wheels[0].MotorTorque, rig.Wheels[0].BrakeTorque));
    }

    [Fact]
    public void The_wheel_models_follow_the_colliders_pose_even_in_the_showroom()
    {
        using var rig = new CarRig(buildIndex: 1);
        rig.Steps(40);
        var fl = rig.Car.WG.FL;
        rig.Wheels[0].GetWorldPose(out var pos, out var rot);
        Assert.True(Vector3.Distance(pos, fl._wheelmesh.Transform.Position) < 1e-3f);
        // q and -q are the same rotation, hence the absolute value; 0.9999 allows about 1.6
        // degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, fl._wheelmesh.Transform.Rotation)) > 0.9999f);
        // Turned 20 degrees left for the display.
        var forward = Vector3.Transform(Vector3.UnitZ, fl._wheelmesh.Transform.Rotation);
        // Yaw is measured from +Z towards +X, so a left turn is negative; precision 0 compares
        // whole degrees.
        Assert.Equal(-20f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0);
    }

    /// <summary>A mine laid out as the levels lay it: a parent with "pSphere1" (collider and mine behaviour) and two child meshes.</summary>
    private static GameObject Mine(Scene scene, string name, Vector3 at, bool withBehaviour = true, string sphereName = "pSphere1")
    {
        var parent = scene.Create(name);
        parent.Transform.Position = at;
        var sphere = new GameObject(sphereName);
        sphere.Transform.SetParent(parent.Transform, false);
        var box = sphere.AddComponent<BoxCollider>();
        // 2.2 wide in X, to reach under both wheels of an axle. With the centre at 0.05 the box
        // spans y 0 to 0.1 above the parent; placed at z 1.175 it covers z 0.575 to 1.775.
        box.Size = new Vector3(2.2f, 0.1f, 1.2f);
        box.Center = new Vector3(0, 0.05f, 0);
        new GameObject("casing").Transform.SetParent(sphere.Transform, false);
        var light = new GameObject("light");
        light.Transform.SetParent(sphere.Transform, false);
        light.AddComponent<Parklot.Engine.Rendering.MeshRenderer>();
        if (withBehaviour) sphere.AddComponent<Blink_Renderer>().myType = Blink_Renderer.Type.Collide;
        return parent;
    }

    [Fact]
    public void A_mine_under_the_front_wheels_goes_off_once_and_a_second_mine_then_stays()
    {
        GameObject first = null!, second = null!;
        using var rig = new CarRig(extra: s =>
        {
            first = Mine(s, "Mine A", new Vector3(0, 0, 1.175f));   // under both front wheels
            second = Mine(s, "Mine B", new Vector3(0, 0, -1.175f)); // under both rear wheels
        });
        rig.Steps(3);
        Assert.True(Car_Controller.isExplode);
        Assert.True(rig.Car.WG.FL._isblast || rig.Car.WG.FR._isblast);
        Assert.True(rig.Car.WG.RL._isblast || rig.Car.WG.RR._isblast, "the rear wheels saw their mine too");
        // The flags are read after three frames, the removal only after another 0.3 s, so a mine
        // that disappears with a short delay still passes.
        rig.Fixture.Host.StepSeconds(0.3f);
        Assert.False(first.IsAlive && second.IsAlive, "one mine should be gone");
        Assert.True(first.IsAlive ^ second.IsAlive, "only the first mine set off is removed");
    }

    [Fact]
    public void A_pSphere1_without_a_mine_sets_nothing_off_and_the_wheel_keeps_looking()
    {
        // Name and collider match a real mine and only Blink_Renderer is absent, so this shows
        // that the name alone triggers nothing.
        using var rig = new CarRig(extra: s => Mine(s, "Decoy", new Vector3(0, 0, 1.175f), withBehaviour: false));
        rig.Steps(5);
        Assert.False(Car_Controller.isExplode);
        Assert.False(rig.Car.WG.FL._isblast);
    }

    [Fact]
    public void A_fresh_car_clears_the_explosion_flag()
    {
        // Set by hand to imitate a value left over from an earlier car; without it the final check
        // could pass on the default false.
        Car_Controller.isExplode = true;
        using var rig = new CarRig();
        rig.Steps(1);
        Assert.False(Car_Controller.isExplode);
    }
}
