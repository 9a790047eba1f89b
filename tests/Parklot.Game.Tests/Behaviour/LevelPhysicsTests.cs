/*
 * Builds one catalog level in a bare scene, stands car template 0 on its spawn point and runs
 * physics steps. Drive does the set-up and adds a Touches recorder to the car; each test then sets
 * ForwardInput or leaves it alone, and reads which triggers and barriers the car met.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The shipped levels' colliders with a real car driving on them.</summary>
public class LevelPhysicsTests
{
    private sealed class Touches : Parklot.Engine.Core.Behaviour
    {
        public readonly List<string> Triggers = new();
        public readonly List<string> Hits = new();
        protected override void OnTriggerEnter(Collider other) => Triggers.Add(other.GameObject.Tag);
        /// <summary>
        /// Contacts with objects not tagged Barrier are dropped, so an empty Hits still allows for
        /// other contacts.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.CompareTag("Barrier")) Hits.Add(collision.GameObject.Name);
        }
    }

    private static (Car_Controller Car, Touches Touches) Drive(GameFixture f, int level)
    {
        Input_CTR controls = null!;
        f.Host.Open(scene =>
        {
            var template = LevelSource.Template(LevelCatalog.For(), level);
            template.Transform.LocalScale = new System.Numerics.Vector3(LevelRules.ScaleOf(level));
            scene.Add(template);
            controls = scene.Create("Input_CTR").AddComponent<Input_CTR>();
        }, "Level Test", 2);
        // Fills the static only when no live instance is registered, because the tests steer
        // through Input_CTR.Instance.
        if (!Input_CTR.Instance) Input_CTR.Instance = controls;
        // Read after the template is scaled and added, so this is the spawn's scaled world
        // position.
        var spawn = GameObject.FindWithTag("Spawn_Point")!.Transform;
        var car = Content.Cars.CarCatalog.Template(0);
        car.Transform.SetPositionAndRotation(spawn.Position + new System.Numerics.Vector3(0, 0.02f, 0), spawn.Rotation);
        SceneManager.ActiveScene.Add(car);
        var touches = car.AddComponent<Touches>();
        f.Host.Step(60); // settle on the springs
        return (car.GetComponent<Car_Controller>()!, touches);
    }

    [Fact]
    public void Driving_straight_up_level_1_reaches_the_finish_bay_without_touching_a_barrier()
    {
        using var f = new GameFixture(0.02f);
        var (car, touches) = Drive(f, 1);
        Input_CTR.Instance!.ForwardInput = 1f;
        // At 0.02 s a step, 800 steps allow 16 seconds of driving.
        Assert.True(f.Host.StepUntil(() => touches.Triggers.Contains("Finish_Point"), 800), $"car stopped at {car.Transform.Position}");
        Assert.Empty(touches.Hits);
    }

    [Fact]
    public void Driving_straight_ahead_on_level_5_hits_a_barrier()
    {
        using var f = new GameFixture(0.02f);
        var (car, touches) = Drive(f, 5);
        Input_CTR.Instance!.ForwardInput = 1f;
        Assert.True(f.Host.StepUntil(() => touches.Hits.Count > 0, 800), $"car at {car.Transform.Position}");
        // Stepping stopped at the first barrier hit, so this shows the bay was not entered before
        // it.
        Assert.DoesNotContain("Finish_Point", touches.Triggers);
    }

    [Fact]
    public void A_car_rests_on_a_level_scaled_to_0_375()
    {
        using var f = new GameFixture(0.02f);
        var (car, touches) = Drive(f, 8);
        // With the 60 settling steps this makes 160 without throttle, 3.2 seconds in which a
        // sinking or creeping car would show.
        f.Host.Step(100);
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.6f);
        Assert.True(car.speed < 0.05f, $"speed {car.speed}");
        Assert.Empty(touches.Hits);
    }
}
