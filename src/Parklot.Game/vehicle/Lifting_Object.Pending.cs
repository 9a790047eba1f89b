using Parklot.Engine.Core;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Lifting_Object : Behaviour
{
}
