using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The right arrow button.</summary>
public partial class RB_UIController : Behaviour
{
    /// <summary>Steering amount, 0 to 1, ramped while the arrow is held.</summary>
    public static float input;

    /// <summary>The arrow is in use; preferred over the left arrow when both are set.</summary>
    public static bool ispress;
}
