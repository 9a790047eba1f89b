using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Platform;

/// <summary>The game's entry to vibration (<see cref="PlatformServices.Haptics"/>). Script thread.</summary>
public static class Haptics
{
    /// <summary>Raised for each vibration; the desktop host rumbles the gamepad with it.</summary>
    public static event Action<HapticPulse>? Rumble;

    /// <summary>Vibrates the device once (a shake and a rumble on the desktop).</summary>
    public static void Vibrate() => PlatformServices.Haptics.Vibrate();

    /// <summary>Hands one vibration's pulse to <see cref="Rumble"/>; a handler's fault is reported, not thrown.</summary>
    public static void RaiseRumble(HapticPulse pulse)
    {
        try { Rumble?.Invoke(pulse); }
        catch (Exception e) { ScriptFaults.Report(null, "gamepad rumble", e); }
    }
}
