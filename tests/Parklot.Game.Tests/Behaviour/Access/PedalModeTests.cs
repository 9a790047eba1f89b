using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Game.Tests.Behaviour.Controls;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>The pedal setting: hold drives only while pressed, toggle switches the gas on and off with each press, however long, on screen and on the keyboard.</summary>
public class PedalModeTests
{
    [Theory]
    // mode, profile, press seconds, latched after the press
    [InlineData(PedalMode.Usual, PlatformProfile.Desktop, 0f, true)]      // a click latches ...
    [InlineData(PedalMode.Usual, PlatformProfile.Desktop, 0.6f, false)]   // ... a hold does not
    [InlineData(PedalMode.Usual, PlatformProfile.Handheld, 0f, false)]
    [InlineData(PedalMode.Hold, PlatformProfile.Desktop, 0f, false)]
    [InlineData(PedalMode.Hold, PlatformProfile.Desktop, 0.6f, false)]
    [InlineData(PedalMode.Toggle, PlatformProfile.Desktop, 0f, true)]
    [InlineData(PedalMode.Toggle, PlatformProfile.Desktop, 0.6f, true)]
    [InlineData(PedalMode.Toggle, PlatformProfile.Handheld, 0.6f, true)]
    public void A_press_on_the_gas_latches_as_the_setting_says(PedalMode mode, PlatformProfile profile, float seconds, bool latched)
    {
        var was = Application.Profile;
        Application.Profile = profile;
        try
        {
            using var s = HudSession.Gameplay();
            AccessSettings.SetPedals(mode);
            var gas = s.Part("Gas");
            var latch = gas.GetComponent<PedalLatch>()!;
            var at = HudSession.At(gas);
            if (profile == PlatformProfile.Handheld)
            {
                s.Finger(1, at);
                s.Host.StepSeconds(seconds);
                s.Lift(1);
            }
            else if (seconds > 0f) s.Host.Hold(gas, seconds);
            else s.Host.Click(gas);
            Assert.Equal(latched, latch.Latched);
            Assert.Equal(latched ? 1f : 0f, s.Controls.ForwardInput);
            if (!latched) return;
            // The next press lets it go.
            if (profile == PlatformProfile.Handheld)
            {
                s.Finger(1, at);
                s.Lift(1);
            }
            else s.Host.Click(gas);
            Assert.False(latch.Latched);
            Assert.Equal(0f, s.Controls.ForwardInput);
        }
        finally { Application.Profile = was; }
    }

    [Theory]
    // mode, key, press seconds, the car keeps driving after the key is up
    [InlineData(PedalMode.Usual, Key.UpArrow, 0.1f, false)]
    [InlineData(PedalMode.Hold, Key.UpArrow, 0.1f, false)]
    [InlineData(PedalMode.Hold, Key.W, 0.6f, false)]
    [InlineData(PedalMode.Toggle, Key.UpArrow, 0.1f, true)]
    [InlineData(PedalMode.Toggle, Key.W, 0.6f, true)]
    [InlineData(PedalMode.Toggle, Key.DownArrow, 0.1f, true)]
    [InlineData(PedalMode.Toggle, Key.S, 0.6f, true)]
    public void A_drive_key_latches_as_the_setting_says_and_the_next_press_lets_it_go(PedalMode mode, Key key, float seconds, bool latches)
    {
        using var s = HudSession.Gameplay(() => Prefs.SetInt(OwnKeys.Pedals, (int)mode));
        Assert.Equal(mode, AccessSettings.Pedals); // the choice comes from the stored settings
        var car = GameObject.FindWithTag("Player")!.GetComponent<Car_Controller>()!;
        int way = key is Key.DownArrow or Key.S ? -1 : 1;
        s.Host.HoldKeys(seconds, key);
        // Level 1 has a few metres of room behind the car: a latched reverse is looked at sooner.
        s.Host.StepSeconds(way > 0 ? 1.5f : 0.5f);
        float along = Vector3.Dot(car.Body.Velocity, car.Transform.Forward) * way;
        if (!latches)
        {
            Assert.Equal(0, KeyPedalLatch.Direction);
            Assert.True(along < 0.3f, $"{mode}: {key} let go, the car still drives at {along:0.00} m/s");
            return;
        }
        Assert.False(Game_Main.isFailed, $"{key}: the run failed, the car at {car.Transform.Position}");
        Assert.Equal(way, KeyPedalLatch.Direction);
        Assert.True(along > 0.5f, $"{mode}: {key} latched, yet the car moves at {along:0.00} m/s its way after the key is up");
        // The next press of a drive key lets it go: the car coasts to rest.
        s.Host.Press(key);
        s.Host.StepSeconds(3f);
        Assert.Equal(0, KeyPedalLatch.Direction);
        Assert.True(car.Body.Velocity.Length() < 0.2f, $"{mode}: let go, the car still moves at {car.Body.Velocity.Length():0.00} m/s");
    }

    [Fact]
    public void Space_brakes_a_latched_drive_key_and_lets_it_go()
    {
        using var s = HudSession.Gameplay(() => Prefs.SetInt(OwnKeys.Pedals, (int)PedalMode.Toggle));
        var car = GameObject.FindWithTag("Player")!.GetComponent<Car_Controller>()!;
        s.Host.Press(Key.UpArrow);
        s.Host.StepSeconds(1.5f);
        Assert.True(car.speed > 1f, $"latched, the car moves at {car.speed:0.00} m/s");
        s.Host.KeyDown(Key.Space);
        Assert.True(car.BrakeForce(), "Space does not brake while the key is latched");
        s.Host.StepSeconds(0.2f);
        s.Host.KeyUp(Key.Space);
        Assert.Equal(0, KeyPedalLatch.Direction);
        s.Host.StepSeconds(3f);
        Assert.True(car.speed < 0.2f, $"after the brake the car still moves at {car.speed:0.00} m/s");
    }
}
