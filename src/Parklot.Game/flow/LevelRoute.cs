using Parklot.Engine.Core;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>The route the autopilot drives, in the level's local units, kept on the level's root object.</summary>
public sealed class LevelRoute : Component
{
    public List<RoutePoint> Points = new();
}
