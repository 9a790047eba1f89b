using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The control scheme manager of the gameplay scene.</summary>
public partial class Input_CTR : Behaviour
{
    /// <summary>The registered manager; a second copy destroys its own object. A destroyed one counts as absent.</summary>
    public static Input_CTR? Instance;
}
