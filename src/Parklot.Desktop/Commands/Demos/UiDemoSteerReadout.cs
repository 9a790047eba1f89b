using System.Globalization;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>Shows the game's steering wheel's output under it, as the car would read it.</summary>
internal sealed class UiDemoSteerReadout : Behaviour
{
    public Steering_Controller? Wheel { get; set; }
    public Text? Readout { get; set; }

    protected override void LateUpdate()
    {
        if (Wheel is null || Readout is null) return;
        Readout.Content = Wheel.input.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
    }
}
