using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The left arrow button.</summary>
public partial class LB_UIController : Behaviour
{
    /// <summary>Steering amount, 0 to 1, ramped while the arrow is held.</summary>
    public static float input;

    /// <summary>The arrow is in use.</summary>
    public static bool ispress;
}
