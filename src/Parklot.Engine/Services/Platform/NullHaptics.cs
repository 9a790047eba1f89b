namespace Parklot.Engine.Services.Platform;

/// <summary>No vibration motor: vibrations are counted and nothing moves. For hosts that bring none (tools, tests).</summary>
public sealed class NullHaptics : IHaptics
{
    /// <summary>Vibrations asked for so far.</summary>
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}
