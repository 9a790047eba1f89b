using Parklot.Game.Content.Cars;

namespace Parklot.Tools.Generation;

/// <summary>The measurements of a car the generator must leave room for: body length and width, wheelbase and full steering lock, metres and degrees.</summary>
public sealed record SweepCar(string Name, float Length, float Width, float Wheelbase, float MaxSteer)
{
    /// <summary>Smallest radius the front axle can follow with a little lock in hand.</summary>
    public float FrontRadius => Wheelbase / MathF.Sin(MaxSteer * 0.85f * MathF.PI / 180f);
}

/// <summary>The game's cars as the generator sees them.</summary>
public static class SweepCars
{
    public static readonly IReadOnlyList<SweepCar> All = CarCatalog.Cars
        .Select(c => new SweepCar(c.Name, c.Shape.Length, c.Shape.Width, c.Shape.Wheelbase, c.Shape.MaxSteeringAngle)).ToList();
}
