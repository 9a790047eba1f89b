namespace Parklot.Engine.Services.Platform;

/// <summary>The device's vibration. Script thread.</summary>
public interface IHaptics
{
    /// <summary>One short vibration.</summary>
    void Vibrate();
}
