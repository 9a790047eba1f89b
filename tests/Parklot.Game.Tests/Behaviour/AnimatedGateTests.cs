using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>A level file's swinging double gate in the headless host, with a real car standing in its way.</summary>
public class AnimatedGateTests
{
    /// <summary>A hand-made lot whose level 2 has the gate (the shipped levels come from the generator).</summary>
    private static readonly string GateLevels = Path.Combine(AppContext.BaseDirectory, "Fixtures", "gate");

    private static Scene OpenLevel2(GameFixture f)
        => f.Host.Open(scene => scene.Add(LevelSource.Template(LevelCatalog.For(GateLevels), 2)));

    [Fact]
    public void The_gate_swings_open_and_its_doors_ride_kinematic_bodies()
    {
        using var f = new GameFixture(0.02f);
        var scene = OpenLevel2(f);
        var animators = Animator.InScene(scene);
        Assert.Equal(new[] { "Gate Left", "Gate Right" }, animators.Select(a => a.Name).OrderBy(n => n));
        var door = animators.Single(a => a.Name == "Gate Left");
        Assert.True(door.GetComponent<Rigidbody>()!.IsKinematic);
        float closed = door.Transform.Forward.Z;
        f.Host.StepSeconds(4.5f);
        // Open: the door has turned a quarter round on its hinge, its centre now beside the wall.
        Assert.InRange(MathF.Abs(door.Transform.Forward.X), 0.95f, 1.01f);
        Assert.Equal(1f, closed, 2);
        Assert.Equal(-14.1f, door.Transform.Position.X, 1);
    }

    [Fact]
    public void A_car_standing_in_the_swing_is_hit_and_shoved()
    {
        using var f = new GameFixture(0.02f);
        OpenLevel2(f);
        // Beside the left door's hinge, inside the quarter circle it sweeps while opening.
        var car = TestCarRig.Build(SceneManager.ActiveScene, new Vector3(-10.5f, 0.05f, 1.2f), 0);
        var hits = car.GameObject.AddComponent<ContactRecorder>();
        f.Host.Step(50);
        var before = car.Transform.Position;
        Assert.True(f.Host.StepUntil(() => hits.Collisions.Contains("Enter:Gate Left"), 250), $"car at {car.Transform.Position}, touched only {string.Join(", ", hits.Collisions)}");
        Assert.Equal("Barrier", GameObject.Find("Gate Left")!.Tag);
        f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(before, car.Transform.Position) > 0.3f, $"car moved only from {before} to {car.Transform.Position}");
    }
}
