using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Cars;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The five cars in showroom order with the levels each needs, shared by the menu and the gameplay
/// scene so the two lists can never drift apart. Today the stand-in cars, each with its own paint.
/// </summary>
public static class CarList
{
    /// <summary>Completed levels each car needs (car 0 is always open).</summary>
    public static readonly IReadOnlyList<int> UnlockAfter = new[] { 0, 40, 90, 130, 180 };

    /// <summary>Fresh templates of the five cars, each carrying a <see cref="Car_Color"/> over its own body material.</summary>
    public static List<GameObject> Templates()
    {
        var cars = new List<GameObject>();
        for (int i = 0; i < PlaceholderCar.Paints.Length; i++) cars.Add(Painted($"Car {i + 1}", i));
        return cars;
    }

    private static GameObject Painted(string name, int index)
    {
        var shared = LevelArt.CarPaint(PlaceholderCar.Paints[index]);
        var car = PlaceholderCar.Template(name, PlaceholderCar.Paints[index]);
        // Its own body material, so repainting one car never repaints another of the same colour.
        var body = shared.Clone(name + " paint");
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (ReferenceEquals(r.Material, shared)) r.Material = body;
        var paint = car.AddComponent<Car_Color>();
        paint.carBody = body;
        paint.ColorPalet = Palette(index);
        paint.defaultColorIndex = 0;
        return car;
    }

    /// <summary>Eight paints a car: its own colour first, then a shared set of showroom colours.</summary>
    private static List<Color> Palette(int index)
    {
        var list = new List<Color> { PlaceholderCar.Paints[index] };
        foreach (var hex in new[] { "#f5f6fa", "#d63031", "#0984e3", "#fdcb6e", "#00b894", "#6c5ce7", "#2d3436", "#e17055" })
        {
            var c = Color.FromHex(hex);
            if (list.Count < 8 && !list.Contains(c)) list.Add(c);
        }
        return list;
    }
}
