/*
 * Exercises vibration and runtime permissions through their static entry points, which act on
 * whatever devices PlatformServices currently holds. A ServiceTestHost is created first in each
 * test, and some tests then swap in their own device or factory before using it. Permission
 * answers arrive only when the host steps a frame, so the tests check for silence before the step
 * and for the answer after it.
 */
using System.Numerics;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Platform;

namespace Parklot.Engine.Tests.Services.Api;

public class DevicePlatformTests
{
    [Fact]
    public void Without_a_host_s_own_vibration_a_vibration_is_counted_and_moves_nothing()
    {
        using var t = new ServiceTestHost();
        var pulses = new List<HapticPulse>();
        Haptics.Rumble += pulses.Add;
        try
        {
            Haptics.Vibrate();
            t.Step();
            Assert.Equal(1, Assert.IsType<NullHaptics>(PlatformServices.Haptics).Count);
            Assert.False(CameraShake.IsShaking);
            Assert.Equal(Vector3.Zero, CameraShake.Offset);
            Assert.Empty(pulses);
        }
        finally
        {
            // Haptics.Rumble is static and outlives the test, so the handler must go even when an
            // assertion throws. The two pulses.Add delegates share target and method, which makes
            // them equal for removal.
            Haptics.Rumble -= pulses.Add;
        }
    }

    [Fact]
    public void The_devices_a_host_brings_are_made_again_after_an_engine_reset()
    {
        using var t = new ServiceTestHost();
        int made = 0;
        PlatformServices.Configure(PlatformServices.Options with { MakeHaptics = () => { made++; return new NullHaptics(); } });
        var first = PlatformServices.Haptics;
        Assert.Same(first, PlatformServices.Haptics);
        Parklot.Engine.Core.EngineLoop.Reset();
        Assert.NotSame(first, PlatformServices.Haptics);
        // One factory call served both reads before the reset, and the read after it made the
        // second.
        Assert.Equal(2, made);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Simulated_permissions_answer_every_request_alike_on_a_later_frame(bool grant)
    {
        using var t = new ServiceTestHost();
        var permissions = new SimulatedPermissions(grant);
        PlatformServices.Permissions = permissions;
        var answers = new List<(string, bool)>();
        RuntimePermissions.RequestUserPermission("camera", (p, granted) => answers.Add((p, granted)));
        // The name is repeated on purpose: the second request gets its own answer, while Requested
        // lists the permission once.
        RuntimePermissions.RequestUserPermission("camera", (p, granted) => answers.Add((p, granted)));
        Assert.Empty(answers);
        t.Step();
        Assert.Equal(new[] { ("camera", grant), ("camera", grant) }, answers);
        Assert.Equal(grant, RuntimePermissions.HasUserAuthorizedPermission("camera"));
        Assert.Equal(new[] { "camera" }, permissions.Requested);
    }

    [Fact]
    public void Permissions_are_granted_on_a_later_frame()
    {
        using var t = new ServiceTestHost();
        var answers = new List<(string, bool)>();
        RuntimePermissions.RequestUserPermission("android.permission.WRITE_EXTERNAL_STORAGE", (p, granted) => answers.Add((p, granted)));
        Assert.Empty(answers);
        t.Step();
        Assert.Equal(new[] { ("android.permission.WRITE_EXTERNAL_STORAGE", true) }, answers);
        Assert.True(RuntimePermissions.HasUserAuthorizedPermission("android.permission.WRITE_EXTERNAL_STORAGE"));
    }
}
