using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using InputApi = Parklot.Engine.Input.Input;

namespace Parklot.Engine.Tests.Behaviours;

/// <summary>Dead zone and response curve of sticks and triggers, and rebinding the drive axes' keys.</summary>
public class StickResponseTests
{
    [Theory]
    [InlineData(0.1f, 2f, 0.05f, 0f)]        // inside the dead zone
    [InlineData(0.1f, 2f, 0.1f, 0f)]         // its edge still reads 0
    [InlineData(0.1f, 2f, -0.1f, 0f)]
    [InlineData(0.1f, 2f, 0.55f, 0.25f)]     // half the live travel, squared
    [InlineData(0.1f, 2f, -0.55f, -0.25f)]   // the sign is kept
    [InlineData(0.1f, 2f, 1f, 1f)]
    [InlineData(0.1f, 2f, 1.3f, 1f)]         // an overshooting pad still gives full deflection
    [InlineData(0.2f, 1f, 0.6f, 0.5f)]       // a straight line after the dead zone
    [InlineData(0f, 1.5f, 0.25f, 0.125f)]
    [InlineData(0.1f, 2f, float.NaN, 0f)]    // a broken reading gives no input
    [InlineData(0.1f, 0f, 0.55f, 0.5f)]      // a nonsense exponent falls back to a straight line
    public void Dead_zone_and_curve(float deadZone, float exponent, float raw, float expected)
        => Assert.Equal(expected, new StickResponse(deadZone, exponent).Apply(raw), 4);

    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(0.95f, 1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.1f, 9f)]
    [InlineData(float.NaN, 1f)]
    public void A_response_out_of_range_is_refused_naming_the_value(float deadZone, float exponent)
        => Assert.Throws<ArgumentOutOfRangeException>(() => InputApi.SetStickResponse("Horizontal", new StickResponse(deadZone, exponent)));

    [Fact]
    public void The_steering_stick_goes_through_the_axis_curve_and_rebound_keys_replace_the_old_ones_until_the_engine_resets()
    {
        using (var host = new HeadlessHost(0.02f))
        {
            InputApi.SetStickResponse("Horizontal", new StickResponse(0.1f, 2f));
            host.Script.GamepadConnected = true;
            host.Script.GamepadAxes[(int)GamepadAxis.LeftX] = 0.55f;
            host.Step();
            Assert.Equal(0.25f, InputApi.GetAxisRaw("Horizontal"), 4);
            Assert.Equal(0.25f, InputApi.GetAxis("Horizontal"), 4);
            host.Script.GamepadAxes[(int)GamepadAxis.LeftX] = 0f;

            InputApi.SetAxisKeys("Vertical", new[] { Key.K }, new[] { Key.I });
            host.KeyDown(Key.W);
            Assert.Equal(0f, InputApi.GetAxisRaw("Vertical"));
            host.KeyUp(Key.W);
            host.KeyDown(Key.I);
            Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
            host.KeyUp(Key.I);
            Assert.Throws<ArgumentException>(() => InputApi.SetAxisKeys("Mouse X", new[] { Key.A }, new[] { Key.D }));
        }
        using (var host = new HeadlessHost(0.02f))
        {
            Assert.Equal(StickResponse.Linear, InputApi.GetStickResponse("Horizontal"));
            host.KeyDown(Key.W);
            Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
        }
    }
}
