/*
 * Drives a car round a lot of static and kinematic boxes and requires zero managed bytes on this
 * thread over 400 steps. A listener on the car counts stay callbacks, which proves that the
 * measured stretch included contacts.
 */
using Parklot.Engine.Physics;

namespace Parklot.Engine.Tests.Robustness.Physics;

public class PhysicsAllocationTests
{
    private sealed class Listener : Core.Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnCollisionStay(Collision collision) => Stays++;
    }

    [Fact]
    public void A_driving_car_among_props_allocates_nothing_per_step()
    {
        using var host = PhysicsFixture.Host();
        TestCar car = null!;
        host.Open(s => car = TestLot.Build(s, staticBoxes: 60, kinematicProps: 4));
        var listener = car.GameObject.AddComponent<Listener>();
        // Long enough for a lap through the trigger bay, so pools and lists have grown.
        host.Run(12f);
        int staysBefore = listener.Stays;
        // Read last before the run, so that nothing from the setup is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(8f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The interpolated message allocates even when the check passes, so the difference is
        // taken into a local first.
        Assert.True(allocated == 0, $"{allocated} bytes over 400 steps");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(listener.Stays > staysBefore, "the car did not pass the trigger bay while measured: the test did not cover it");
    }
}
