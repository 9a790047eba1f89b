using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The player car's drive controller.</summary>
public partial class Car_Controller : Behaviour
{
    /// <summary>A mine has gone off; the car turns it into a failure.</summary>
    public static bool isExplode;
}
