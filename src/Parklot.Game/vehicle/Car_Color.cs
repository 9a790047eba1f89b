using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The paint of a car; the enabled one registers itself.</summary>
public partial class Car_Color : Behaviour
{
    /// <summary>The paint component of the current car, registered while enabled.</summary>
    public static Car_Color? Instance;
}
