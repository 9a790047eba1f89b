using Parklot.Engine.Services.Platform;

namespace Parklot.Desktop.Services;

/// <summary>A desktop has no vibration motor: a vibration becomes a short camera shake (none with reduced motion) and a gamepad rumble.</summary>
internal sealed class DesktopHaptics : IHaptics
{
    /// <summary>The pulse of one vibration.</summary>
    public static readonly HapticPulse Pulse = new(0.8f, 0.4f);

    /// <summary>Camera displacement at the start of the shake, in metres.</summary>
    public const float ShakeMetres = 0.08f;

    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        if (!Parklot.Game.AccessSettings.ReducedMotion) CameraShake.Start(ShakeMetres, Pulse.Seconds);
        Haptics.RaiseRumble(Pulse);
    }
}
