/*
 * Judges a car's looks from its materials, mesh bounds and rotations instead of from drawn pixels.
 * The lamp and shape tests read CarCatalog directly and need no running scene, while the wheel and
 * reversing tests drive a CarRig and compare its state before and after some steps.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Cars;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>What a player sees of a car: lamps that glow when switched on, rims that read, wheels that turn and steer, five shapes told apart.</summary>
public class CarLookTests
{
    /// <summary>
    /// Inactive children are included because the brake and reverse lamp groups are switched off in
    /// the template and would otherwise be skipped.
    /// </summary>
    private static MeshRenderer[] Renderers(GameObject go) => go.GetComponentsInChildren<MeshRenderer>(true).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Switched_lamps_glow_unlit_over_lit_tail_lamps_and_the_car_stays_few_draws(int model)
    {
        var car = CarCatalog.Template(model);
        var controller = car.GetComponent<Car_Controller>()!;
        foreach (var lights in new[] { controller.Brake_Lights, controller.Reverse_Lights })
        {
            Assert.False(lights.ActiveSelf);
            var lamps = Renderers(lights);
            Assert.NotEmpty(lamps);
            Assert.All(lamps, r => Assert.True(r.Material!.Unlit, $"{r.GameObject.Name} does not glow"));
        }
        // Single also checks the structure: it throws if there is no renderer named "Tail Lamps"
        // or more than one.
        var tail = car.Transform.Find("Lamps")!.GameObject.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject.Name == "Tail Lamps");
        Assert.False(tail.Material!.Unlit);
        // Brighter on than off: the switch is seen in daylight, not only in shade.
        var brake = Renderers(controller.Brake_Lights)[0].Material!.Color;
        Assert.True(brake.R > tail.Material.Color.R * 1.8f);
        // The brake lamps stand just behind the tail lamps, so they cover them when on.
        Assert.True(Renderers(controller.Brake_Lights)[0].GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Min.Z
                    < tail.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Min.Z);
        // Each renderer counts as a draw, including those of the lamps that are switched off.
        Assert.InRange(Renderers(car).Length, 1, 16);
        Assert.All(Renderers(car).Where(r => r.GameObject.Name == "Rim"), r => Assert.True(r.Material!.Smoothness >= 0.8f));
    }

    [Fact]
    public void The_five_shapes_differ_where_a_player_looks()
    {
        // The model name is the key, so two shapes sharing a name make ToDictionary throw.
        var cars = CarCatalog.Cars.Select(c => c.Shape).ToDictionary(s => s.Model);
        // Lengths run along the car from its middle, with the nose at +Length / 2 and the tail at
        // -Length / 2. For a length of 4 and a BeltRear of -1.5 the boot is 2 - 1.5 = 0.5.
        float Bonnet(CarShape s) => s.Length / 2 - s.Cabin.BeltFront;
        // This is how far the roof's rear edge lies ahead of the belt line's rear edge; 0 would be
        // an upright tail.
        float TailSlope(CarShape s) => s.Cabin.RoofRear - s.Cabin.BeltRear;
        float Boot(CarShape s) => s.Length / 2 + s.Cabin.BeltRear;
        float Roof(CarShape s) => CarMeshes.Shell(s).Bounds.Max.Y;
        Assert.Equal("Compact", cars.Values.MinBy(Bonnet)!.Model);
        Assert.Equal("Hatchback", cars.Values.MinBy(TailSlope)!.Model);
        Assert.True(cars["Hatchback"].RoofSpoiler);
        Assert.True(TailSlope(cars["Compact"]) > 3 * TailSlope(cars["Hatchback"]), "the compact's tail should slope, the hatchback's stand upright");
        Assert.Equal("Saloon", cars.Values.MaxBy(Boot)!.Model);
        Assert.Equal("Sports", cars.Values.MinBy(Roof)!.Model);
        Assert.Equal("SUV", cars.Values.MaxBy(Roof)!.Model);
        Assert.True(cars["SUV"].RoofRails);
    }

    [Fact]
    public void Rolling_turns_the_wheel_models_and_steering_turns_the_front_ones()
    {
        using var rig = new CarRig();
        rig.Steps(5);
        var set = rig.Car.WG;
        var rear = set.RL._wheelmesh.Transform;
        var before = rear.Rotation;
        rig.Controls.ForwardInput = 1f;
        rig.Controls.Steerinput = 1f;
        rig.Steps(60);
        var body = rig.Car.Transform;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99 asks for a turn of about 16°. Abs is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, rear.Rotation)) < 0.99f, "the rear wheel model did not turn");
        // The axle, which the spin leaves alone, against the body's own.
        var front = Vector3.Transform(Vector3.UnitX, set.FL._wheelmesh.Transform.Rotation);
        var ahead = Vector3.Transform(Vector3.UnitX, body.Rotation);
        // Both axles are flattened to the ground plane so that body roll does not count as
        // steering. The clamp keeps a rounded value just above 1 from turning Acos into NaN.
        float yaw = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(front with { Y = 0 }), Vector3.Normalize(ahead with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(yaw, 10f, 60f);
    }

    [Fact]
    public void Backing_up_on_the_keyboard_lights_the_reverse_lamps_without_a_gear_change()
    {
        // The profile is shared static state, so it is saved here and put back in the finally
        // block for the tests that run later.
        var profile = Application.Profile;
        Application.Profile = PlatformProfile.Desktop;
        try
        {
            using var rig = new CarRig();
            rig.Steps(2);
            // With the gear not in reverse, the lamps below can only be lit by the held key.
            Assert.False(rig.Controls.isReverse);
            rig.Fixture.Host.KeyDown(Key.DownArrow);
            rig.Steps(10);
            Assert.True(rig.Car.Reverse_Lights.ActiveSelf, "the car backs up with its reverse lamps off");
            rig.Fixture.Host.KeyUp(Key.DownArrow);
            rig.Steps(30);
            Assert.False(rig.Car.Reverse_Lights.ActiveSelf);
        }
        finally { Application.Profile = profile; }
    }
}
