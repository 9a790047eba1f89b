using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Scenes;

// stand-in until the owner's version lands
public static partial class GameplayPaint
{
    public static void Build(RectTransform parent, Action<GameObject> dispatch)
    {
    }
}
