using System.Globalization;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The showroom's plate under the car: which car of how many, its name and how it handles, following the car on show.</summary>
public class ShowroomPlate : Behaviour
{
    public Text? Caption;
    /// <summary>Number of cars in the showroom.</summary>
    public int CarCount;
    /// <summary>Each car's name and a short line on its handling, by car index.</summary>
    public string[] Names = Array.Empty<string>(), Handling = Array.Empty<string>();
    private int shown = -1;

    protected override void Update()
    {
        if (Caption is null || Main_Theme.car_Index == shown) return;
        shown = Main_Theme.car_Index;
        string name = shown >= 0 && shown < Names.Length ? Names[shown] : "";
        string handling = shown >= 0 && shown < Handling.Length ? Handling[shown] : "";
        Caption.Content = name.Length == 0
            ? string.Create(CultureInfo.InvariantCulture, $"CAR {shown + 1} / {CarCount}")
            : string.Create(CultureInfo.InvariantCulture, $"{shown + 1} / {CarCount}   {name}: {handling}");
    }
}
