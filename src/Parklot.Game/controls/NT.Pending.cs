using Parklot.Engine.Core;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class NT : Behaviour
{
    public bool dragOnSurfaces;
}
