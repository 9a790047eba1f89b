using System.Globalization;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The showroom's car counter ("CAR 2 / 5"), following the car on show.</summary>
public class ShowroomPlate : Behaviour
{
    public Text? Caption;
    /// <summary>Number of cars in the showroom.</summary>
    public int CarCount;
    private int shown = -1;

    protected override void Update()
    {
        if (Caption is null || Main_Theme.car_Index == shown) return;
        shown = Main_Theme.car_Index;
        Caption.Content = string.Create(CultureInfo.InvariantCulture, $"CAR {shown + 1} / {CarCount}");
    }
}
