/*
 * Covers two device features on the desktop. A vibration raises Haptics.Rumble inside the call and
 * moves the camera offset for a short time afterwards; a permission request is always granted
 * here, but its callback waits for the next step.
 */
using System.Numerics;
using Parklot.Engine.Services.Platform;

namespace Parklot.Engine.Tests.Services.Api;

public class DevicePlatformTests
{
    [Fact]
    public void Vibrating_shakes_the_camera_briefly_and_asks_the_gamepad_to_rumble()
    {
        using var t = new ServiceTestHost();
        var pulses = new List<HapticPulse>();
        // The event is static, so the finally block must remove the handler or it would outlive
        // this test. Two delegates made from pulses.Add compare equal, so the removal finds it.
        Haptics.Rumble += pulses.Add;
        try
        {
            Haptics.Vibrate();
            Assert.Equal(new[] { DesktopHaptics.Pulse }, pulses);
            t.Step();
            Assert.True(CameraShake.IsShaking);
            Assert.NotEqual(Vector3.Zero, CameraShake.Offset);
            Assert.InRange(CameraShake.Offset.Length(), 0, DesktopHaptics.ShakeMetres * 1.5f);
            // By now the shake must have ended and left no offset behind.
            t.StepSeconds(0.45f);
            Assert.Equal(Vector3.Zero, CameraShake.Offset);
        }
        finally
        {
            Haptics.Rumble -= pulses.Add;
        }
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
