using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

// stand-in until the owner's version lands
public partial class Animator : Behaviour
{
}
