using Parklot.Game.Content.Cars;

namespace Parklot.Game.Content.Levels;

// Parked cars are the showroom's models, picked by where they stand so a level looks the same every time.
public static partial class LevelBuilder
{
    /// <summary>The length, in metres, of a parked car the level gives no size for.</summary>
    private const float DefaultParkedLength = 4.2f;

    private static CarShape ParkedShape(LevelObject o)
    {
        int h = (int)MathF.Round(o.Position.X * 7f) * 31 + (int)MathF.Round(o.Position.Z * 3f);
        return CarCatalog.Cars[(h % CarCatalog.Cars.Count + CarCatalog.Cars.Count) % CarCatalog.Cars.Count].Shape;
    }
}
