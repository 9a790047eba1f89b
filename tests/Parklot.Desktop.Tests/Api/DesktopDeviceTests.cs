/*
 * Tests the desktop implementations of haptics, links and permissions behind the static
 * PlatformServices slots. Each test creates a ServiceTestHost first, puts the device under test
 * into its slot, calls the engine's static front (Haptics or RuntimePermissions) and steps the
 * host so that frame-driven effects happen. Because the slots, the Rumble event and the access
 * settings are static, what a test changes there can reach the next one, which is why several
 * tests restore state in a finally block.
 */
using System.Numerics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Services;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Platform;

namespace Parklot.Desktop.Tests.Api;

/// <summary>The desktop's own vibration, links and permissions, and that the desktop host is what brings them.</summary>
public class DesktopDeviceTests
{
    [Fact]
    public void Vibrating_shakes_the_camera_briefly_and_asks_the_gamepad_to_rumble()
    {
        using var t = new ServiceTestHost();
        PlatformServices.Haptics = new DesktopHaptics();
        var pulses = new List<HapticPulse>();
        Haptics.Rumble += pulses.Add;
        try
        {
            Haptics.Vibrate();
            Assert.Equal(new[] { DesktopHaptics.Pulse }, pulses);
            // The shake is computed as frames advance, so the offset is read after a step.
            t.Step();
            Assert.True(CameraShake.IsShaking);
            Assert.NotEqual(Vector3.Zero, CameraShake.Offset);
            Assert.InRange(CameraShake.Offset.Length(), 0, DesktopHaptics.ShakeMetres * 1.5f);
            // By now the shake has run out, and the offset must be back at exactly zero or the
            // camera would stay displaced.
            t.StepSeconds(0.45f);
            Assert.Equal(Vector3.Zero, CameraShake.Offset);
        }
        finally
        {
            // Rumble is a static event, so a handler left on it would outlive the test. Removing
            // pulses.Add works because delegates with the same target and method compare equal.
            Haptics.Rumble -= pulses.Add;
        }
    }

    [Fact]
    public void With_reduced_motion_a_vibration_only_rumbles_the_gamepad()
    {
        using var t = new ServiceTestHost();
        PlatformServices.Haptics = new DesktopHaptics();
        Parklot.Game.AccessSettings.SetReducedMotion(true);
        var pulses = new List<HapticPulse>();
        Haptics.Rumble += pulses.Add;
        try
        {
            Haptics.Vibrate();
            t.Step();
            Assert.Equal(new[] { DesktopHaptics.Pulse }, pulses);
            Assert.False(CameraShake.IsShaking);
            Assert.Equal(Vector3.Zero, CameraShake.Offset);
        }
        finally
        {
            Haptics.Rumble -= pulses.Add;
            // The setting is static too; left on, it would suppress the shake that the test above
            // expects.
            Parklot.Game.AccessSettings.SetReducedMotion(false);
        }
    }

    [Fact]
    public void The_desktop_host_brings_its_own_devices_and_they_outlive_an_engine_reset()
    {
        using var t = new ServiceTestHost();
        string dataDirectory = Application.DataDirectory;
        // Install runs against the host's own data directory, and the previous one is put back in
        // the finally block.
        Application.DataDirectory = t.DataDirectory;
        try
        {
            DesktopServices.Install(new Options { Command = "screenshot" });
            // The first round checks the devices right after Install, the second after an engine
            // reset, which must not replace them with others.
            for (int round = 0; round < 2; round++)
            {
                Assert.IsType<DesktopUrlOpener>(PlatformServices.Urls);
                Assert.IsType<DesktopHaptics>(PlatformServices.Haptics);
                Assert.IsType<DesktopPermissions>(PlatformServices.Permissions);
                EngineLoop.Reset();
            }
        }
        finally
        {
            Application.DataDirectory = dataDirectory;
        }
    }

    [Fact]
    public void Permissions_are_granted_on_a_later_frame_and_each_is_logged_once()
    {
        using var t = new ServiceTestHost();
        var permissions = new DesktopPermissions();
        PlatformServices.Permissions = permissions;
        var answers = new List<(string, bool)>();
        RuntimePermissions.RequestUserPermission("storage", (p, granted) => answers.Add((p, granted)));
        RuntimePermissions.RequestUserPermission("storage", (p, granted) => answers.Add((p, granted)));
        // The answer may not arrive inside the request call; callers can count on their callback
        // running during a later step.
        Assert.Empty(answers);
        t.Step();
        // Both requests are answered although they name the same permission, while Requested and
        // the log hold it once.
        Assert.Equal(new[] { ("storage", true), ("storage", true) }, answers);
        // Asking whether a permission is held needs no earlier request and adds nothing to
        // Requested.
        Assert.True(RuntimePermissions.HasUserAuthorizedPermission("camera"));
        Assert.Equal(new[] { "storage" }, permissions.Requested);
        Assert.Single(t.Lines, l => l.Message.Contains("permission 'storage' granted"));
    }
}
