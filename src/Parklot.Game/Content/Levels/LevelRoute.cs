using Parklot.Engine.Core;

namespace Parklot.Game.Content.Levels;

/// <summary>The route the autopilot drives, in the level's local units, kept on the level's root object.</summary>
public sealed class LevelRoute : Component
{
    public List<RoutePoint> Points = new();
}
