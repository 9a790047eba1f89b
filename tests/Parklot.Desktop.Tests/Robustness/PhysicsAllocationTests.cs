using Parklot.Desktop.Commands.Bench;
using Parklot.Engine.Hosting;
using Parklot.Engine.Physics;

namespace Parklot.Desktop.Tests.Robustness;

/// <summary>The bench's level-sized world, the game's car lapping it on its own controller: steady steps allocate nothing.</summary>
[Collection("Game flags")]
public class PhysicsAllocationTests
{
    private sealed class Listener : Engine.Core.Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnCollisionStay(Collision collision) => Stays++;
    }

    [Fact]
    public void A_driving_car_among_props_allocates_nothing_per_step()
    {
        Engine.Storage.Prefs.Store = Engine.Storage.PreferenceStore.InMemory();
        using var host = new HeadlessHost(0.02f);
        Game.Car_Controller car = null!;
        host.Open(s => car = BenchLot.Build(s, staticBoxes: 60, kinematicProps: 4), "bench-physics", 2);
        var listener = car.GameObject.AddComponent<Listener>();
        // Long enough for a lap through the trigger bay, so pools and lists have grown.
        host.StepSeconds(12f);
        int staysBefore = listener.Stays;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(8f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 400 steps");
        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
        Assert.True(listener.Stays > staysBefore, "the car did not pass the trigger bay while measured: the test did not cover it");
    }
}
