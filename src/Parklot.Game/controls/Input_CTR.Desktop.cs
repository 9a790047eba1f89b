using Parklot.Engine.Core;

namespace Parklot.Game;

public partial class Input_CTR
{
    /// <summary>
    /// On the desktop the keyboard drives while a drive key is held (arrows, WASD, space, a gamepad
    /// stick or pad) and until its axes have settled; otherwise the on-screen widgets drive, so mouse
    /// players drive too. The handheld profile always takes the widgets. The car's readers ask this.
    /// </summary>
    public static bool KeyboardDrives
    {
        get
        {
            if (Application.Profile != PlatformProfile.Desktop) return false;
            return Engine.Input.Input.GetKey(Engine.Input.Key.Space)
                || Engine.Input.Input.GetAxisRaw("Horizontal") != 0f || Engine.Input.Input.GetAxisRaw("Vertical") != 0f
                || Engine.Input.Input.GetAxis("Horizontal") != 0f || Engine.Input.Input.GetAxis("Vertical") != 0f;
        }
    }
}
