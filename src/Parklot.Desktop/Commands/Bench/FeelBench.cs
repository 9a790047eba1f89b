/*
 * Measures every car in the catalogue once and reports six driving figures for each, judged
 * against the feel goals. The measuring is done by CarFeel; this code pairs each result with its
 * limit and labels the row with the car's name. Those labels also serve as keys when two runs are
 * compared, so rewording one breaks its match with earlier results.
 */
using Parklot.Game.Content.Cars;
using Parklot.Tools.Feel;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>How each car drives for a person at the keyboard on flat asphalt, against the feel goals.</summary>
internal sealed class FeelBench : IBenchSection
{
    public string Name => "feel";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        for (int car = 0; car < CarCatalog.Cars.Count; car++)
        {
            var f = CarFeel.Measure(car);
            string name = CarCatalog.Cars[car].Name;
            // The turning circle is the one goal that depends on the car; the other limits are
            // shared by the whole catalogue.
            var (min, max) = CarFeelGoals.Circle(car);
            report.Add(Name, $"{name}: coast to rest from the speed limit", f.CoastMetres, "m", $"<= {CarFeelGoals.CoastMetres}", f.CoastMetres <= CarFeelGoals.CoastMetres);
            report.Add(Name, $"{name}: Space from the speed limit", f.BrakeMetres, "m", $"<= {CarFeelGoals.BrakeMetres}", f.BrakeMetres <= CarFeelGoals.BrakeMetres);
            // Both ends of the range count as met, and a tap can fail by moving the car too little
            // as well as too far.
            report.Add(Name, $"{name}: {CarFeel.TapSeconds} s tap of Up from rest", f.TapMetres, "m", $"{CarFeelGoals.TapMin}-{CarFeelGoals.TapMax}", f.TapMetres >= CarFeelGoals.TapMin && f.TapMetres <= CarFeelGoals.TapMax);
            report.Add(Name, $"{name}: top speed forward", f.TopForward, "km/h", $"<= {CarFeelGoals.TopForwardKmh}", f.TopForward <= CarFeelGoals.TopForwardKmh);
            report.Add(Name, $"{name}: top speed reverse", f.TopReverse, "km/h", $"<= {CarFeelGoals.TopReverseKmh}", f.TopReverse <= CarFeelGoals.TopReverseKmh);
            report.Add(Name, $"{name}: full-lock turning circle, kerb to kerb", f.CircleMetres, "m", $"{min}-{max}", f.CircleMetres >= min && f.CircleMetres <= max);
        }
    }
}
