using System.Numerics;

namespace Parklot.Game.Content.Levels;

/// <summary>How the gameplay scene sizes a level by its number, and the floor tiling that goes with it.</summary>
public static class LevelRules
{
    /// <summary>The uniform scale of level <paramref name="level"/>; null for numbers outside 1..256 (the template's own scale stays).</summary>
    public static float? ScaleFor(int level) => level switch
    {
        >= 1 and <= 7 => 1f,
        >= 8 and <= 80 => 0.375f,
        >= 81 and <= 256 => 0.5f,
        _ => null,
    };

    /// <summary>The floor's main texture tiling for level <paramref name="level"/>; null leaves the material as it is.</summary>
    public static Vector2? TilingFor(int level) => level switch
    {
        >= 1 and <= 7 => new Vector2(2, 2),
        >= 8 and <= 80 => new Vector2(1, 1),
        >= 81 and <= 256 => new Vector2(2, 2),
        _ => null,
    };

    /// <summary>The scale a level file must be authored for (1 beyond the rule's range).</summary>
    public static float ScaleOf(int level) => ScaleFor(level) ?? 1f;
}
