using Parklot.Engine.Core;
using Parklot.Engine.Input;
using EngineInput = Parklot.Engine.Input.Input;

namespace Parklot.Game;

public partial class Input_CTR
{
    /// <summary>
    /// On the desktop the keyboard drives while a drive key is held (the bound keys, a gamepad stick,
    /// pad or trigger) and until its axes have settled; otherwise the on-screen widgets drive, so mouse
    /// players drive too. The handheld profile always takes the widgets. The car's readers ask this.
    /// </summary>
    public static bool KeyboardDrives
    {
        get
        {
            if (Application.Profile != PlatformProfile.Desktop || KeysHeldBack) return false;
            return KeyPedalLatch.Direction != 0 || DriveBindingsFile.Current.Held(DriveAction.Brake)
                || EngineInput.GetAxisRaw("Horizontal") != 0f || EngineInput.GetAxisRaw("Vertical") != 0f
                || EngineInput.GetAxis("Horizontal") != 0f || EngineInput.GetAxis("Vertical") != 0f
                || GasTrigger > 0f || BrakeTrigger > 0f;
        }
    }

    /// <summary>True while the settings wait for a key to bind: that press must not drive the car.</summary>
    public static bool KeysHeldBack;

    /// <summary>The right trigger through its dead zone and curve, 0..1.</summary>
    public static float GasTrigger => DriveBindingsFile.Current.Triggers.Apply(EngineInput.GetGamepadAxis(GamepadAxis.RightTrigger));

    /// <summary>The left trigger through its dead zone and curve, 0..1.</summary>
    public static float BrakeTrigger => DriveBindingsFile.Current.Triggers.Apply(EngineInput.GetGamepadAxis(GamepadAxis.LeftTrigger));

    /// <summary>
    /// Drive direction and amount while the keyboard drives, −1..1: the "Vertical" axis (bound keys, stick),
    /// or the gas trigger in the selected gear when it is pressed further; a latched drive key drives fully its way.
    /// </summary>
    public static float DesktopThrottle()
    {
        float axis = EngineInput.GetAxis("Vertical");
        int latched = KeyPedalLatch.Direction;
        if (latched != 0 && MathF.Sign(axis) != -latched) axis = latched;
        float gas = GasTrigger;
        if (gas <= MathF.Abs(axis)) return axis;
        bool reverse = Instance is { IsAlive: true } ctr && ctr.isReverse;
        return reverse ? -gas : gas;
    }

    /// <summary>A drive key down or latched, or the gas trigger pressed, while the keyboard drives.</summary>
    public static bool DesktopPedalHeld() => KeyPedalLatch.Direction != 0 || EngineInput.GetAxisRaw("Vertical") != 0f || GasTrigger > 0f;

    // The drive keys' latch reads the frame's key edges.
    protected override void Update() => KeyPedalLatch.Step();

    /// <summary>The brake while the keyboard drives: a bound brake key held, or the left trigger pressed past its dead zone.</summary>
    public static bool DesktopBrake() => DriveBindingsFile.Current.Held(DriveAction.Brake) || BrakeTrigger > 0f;
}
