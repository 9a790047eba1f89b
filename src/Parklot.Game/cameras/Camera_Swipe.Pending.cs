using Parklot.Engine.Core;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Camera_Swipe
{
    public float distance;
    public void GetTarget(GameObject _target) { }
}
