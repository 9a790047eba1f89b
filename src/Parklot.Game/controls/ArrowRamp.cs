namespace Parklot.Game;

/// <summary>The deflection ramp both arrow buttons share: up while held, down after release, clamped to 0..1.</summary>
internal static class ArrowRamp
{
    /// <summary>One physics step of <paramref name="dt"/> seconds; <paramref name="ispress"/> clears only when the fall passes below 0.</summary>
    public static void Step(ref float input, ref bool ispress, bool pressing, float sensitivity, float gravity, float dt)
    {
        if (pressing) input += dt * sensitivity;
        else input -= dt * gravity;
        if (input < 0f)
        {
            ispress = false;
            input = 0f;
        }
        if (input > 1f) input = 1f;
    }
}
