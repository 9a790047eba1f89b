using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Game;

/// <summary>
/// The drive keys as pedals that stay pressed, for players who cannot hold a key: with the pedal setting
/// on "toggle", a press of a forward or reverse key (however long) keeps the car driving that way and the
/// next press of either lets it go. The brake always brakes and lets it go too. In the other settings the
/// keys are held as usual and nothing latches.
/// </summary>
public static class KeyPedalLatch
{
    /// <summary>+1 latched forward, −1 latched in reverse, 0 not latched.</summary>
    public static int Direction { get; private set; }

    /// <summary>Lets the pedal go (a new level, the settings changed).</summary>
    public static void Reset() => Direction = 0;

    /// <summary>Once a frame, with the frame's key edges.</summary>
    public static void Step()
    {
        if (Application.Profile != PlatformProfile.Desktop || Input_CTR.KeysHeldBack || AccessSettings.Pedals != PedalMode.Toggle
            || Game_Main.isWin || Game_Main.isFailed)
        {
            Direction = 0;
            return;
        }
        var keys = DriveBindingsFile.Current;
        if (keys.Held(DriveAction.Brake))
        {
            Direction = 0;
            return;
        }
        bool forward = keys.Pressed(DriveAction.Forward) || Input.GetKeyDown(Key.GamepadDpadUp);
        bool reverse = keys.Pressed(DriveAction.Reverse) || Input.GetKeyDown(Key.GamepadDpadDown);
        if (!forward && !reverse) return;
        Direction = Direction != 0 ? 0 : forward ? 1 : -1;
    }
}
