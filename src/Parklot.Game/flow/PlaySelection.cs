using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// The level and the car of the attempt in play. The gameplay controller resolves them once from the
/// stored "Current_Level" and "CarIndex" as it builds the level; a stored value that is not a level
/// is repaired for the attempt (logged, never written back); a car that is none is replaced by the first
/// and stored so (<see cref="StoredValueRepair"/>). Whatever in the scene asks which
/// level is played or which car is driven reads it here, so the built level, the aids, the replay and
/// the walkthrough cannot disagree. The menu keeps working on the stored keys.
/// </summary>
/// <param name="Level">The level being played, 1 to the number of levels; 0 when there are no levels.</param>
/// <param name="Car">The index of the car being driven; -1 when there are no cars.</param>
public sealed record PlaySelection(int Level, int Car)
{
    /// <summary>The selection of the live gameplay scene; null where no gameplay controller has built a level.</summary>
    public static PlaySelection? Current => Game_Main.Instance is { IsAlive: true, InPlay: { } s } ? s : null;

    /// <summary>The level being played, or 0 outside a gameplay scene.</summary>
    public static int LevelInPlay => Current?.Level ?? 0;

    /// <summary>Reads the stored level and car against <paramref name="levelCount"/> levels and <paramref name="carCount"/> cars.</summary>
    public static PlaySelection Resolve(int levelCount, int carCount)
    {
        int level = ResolveLevel(Prefs.GetInt(GameKeys.Current_Level), levelCount);
        // Without a level there is nowhere to place a car.
        return new(level, level == 0 ? -1 : ResolveCar(Prefs.GetInt(GameKeys.CarIndex), carCount));
    }

    /// <summary>The stored level if it is one of <paramref name="count"/>; else the nearest that is.</summary>
    public static int ValidLevel(int stored, int count) => count == 0 ? 0 : Math.Clamp(stored, 1, count);

    /// <summary>
    /// The stored car if it is one of <paramref name="count"/>; else the first. Only open cars are ever
    /// stored and the first is always open, while a car further down the list may still be locked.
    /// </summary>
    public static int ValidCar(int stored, int count) => count == 0 ? -1 : stored >= 0 && stored < count ? stored : 0;

    private static int ResolveLevel(int stored, int count)
    {
        if (count == 0)
        {
            Log.Error("the gameplay scene has no levels to build");
            return 0;
        }
        int level = ValidLevel(stored, count);
        if (level != stored) Log.Warn($"stored \"{GameKeys.Current_Level}\" {stored} is not a level (1 to {count}); building level {level}");
        return level;
    }

    private static int ResolveCar(int stored, int count)
    {
        if (count == 0)
        {
            Log.Error("the gameplay scene has no cars to place");
            return -1;
        }
        int car = ValidCar(stored, count);
        StoredValueRepair.CarIndex(stored, car, count, "placing");
        return car;
    }
}
