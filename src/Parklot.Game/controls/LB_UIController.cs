namespace Parklot.Game;

/// <summary>The left arrow button: its deflection ramps up while held and back down after release.</summary>
public partial class LB_UIController : ArrowButton<LB_UIController>
{
    protected override void Awake() => Release();
}
