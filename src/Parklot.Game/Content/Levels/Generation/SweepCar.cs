namespace Parklot.Game.Content.Levels.Generation;

/// <summary>The measurements of a car the generator must leave room for: body length and width, wheelbase and full steering lock, metres and degrees.</summary>
public sealed record SweepCar(string Name, float Length, float Width, float Wheelbase, float MaxSteer)
{
    /// <summary>Smallest radius the front axle can follow with a little lock in hand.</summary>
    public float FrontRadius => Wheelbase / MathF.Sin(MaxSteer * 0.85f * MathF.PI / 180f);
}

/// <summary>The five cars of the game as the generator sees them.</summary>
public static class SweepCars
{
    public static readonly IReadOnlyList<SweepCar> All =
    [
        new("Compact", 3.6f, 1.66f, 2.35f, 38f),
        new("Hatchback", 4.0f, 1.74f, 2.55f, 37f),
        new("Saloon", 4.6f, 1.8f, 2.75f, 36f),
        new("Sports", 4.3f, 1.88f, 2.55f, 34f),
        new("SUV", 4.5f, 1.9f, 2.7f, 35f),
    ];
}
