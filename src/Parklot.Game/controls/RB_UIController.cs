namespace Parklot.Game;

/// <summary>The right arrow button (preferred by the car when both are in use): its deflection ramps up while held and back down after release.</summary>
public partial class RB_UIController : ArrowButton<RB_UIController>
{
}
