using Parklot.Engine.Mathematics;

namespace Parklot.Game.Tests.Api;

/// <summary>The critically damped smoothing step the car's ramps and the follow camera use, against values worked out by hand.</summary>
public class SmoothingStepTests
{
    [Theory]
    // current, target, rate, smoothing time, step  ->  result, new rate
    [InlineData(0f, 1500f, 0f, 0.25f, 0.02f, 16.9408f, 1636.479f)]     // the torque ramp's first step from rest
    [InlineData(750f, 1500f, 0f, 0.25f, 0.02f, 758.4704f, 818.2395f)]
    [InlineData(0f, 750f, 0f, 0.3f, 0.02f, 5.96782f, 583.5547f)]        // the brake ramp's first step
    [InlineData(375f, 750f, -120f, 0.3f, 0.02f, 375.8831f, 200.7428f)]  // the shared rate carried over from the other ramp
    [InlineData(100f, 0f, 0f, 0.00001f, 0.02f, 0.0026526f, -52.91985f)] // smoothing time held at 0.0001, no rate limit
    [InlineData(0f, 10f, 50f, 0.5f, 0.1f, 3.967181f, 30.83441f)]
    [InlineData(9.5f, 10f, 50f, 0.5f, 0.1f, 10f, 0f)]                   // overshoot: lands on the target, rate cleared
    [InlineData(10f, 10f, 0f, 0.25f, 0.02f, 10f, 0f)]                   // already there
    public void One_step_matches_the_hand_worked_value(float current, float target, float rate, float time, float step, float result, float newRate)
    {
        float v = rate;
        float got = MathX.SmoothDamp(current, target, ref v, time, step);
        Assert.Equal(result, got, 3);
        Assert.Equal(newRate, v, 2);
    }
}
