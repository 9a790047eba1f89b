using Parklot.Engine.Core;
using Parklot.Game.Tests.Behaviour.Controls;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>The pedal setting: hold drives only while pressed, toggle switches the gas on and off with each press, however long.</summary>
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
}
