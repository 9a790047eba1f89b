using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The showroom camera of the menu.</summary>
public partial class Camera_Swipe : Behaviour
{
    /// <summary>The registered showroom camera; a second copy destroys its own object.</summary>
    public static Camera_Swipe? Instance;
}
