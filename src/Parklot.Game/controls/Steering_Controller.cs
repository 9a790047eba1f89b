using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The on-screen steering wheel.</summary>
public partial class Steering_Controller : Behaviour
{
    /// <summary>True while the wheel is held; the orbit camera and pinch zoom ignore touches then.</summary>
    public static bool isValidTouch;
}
