namespace Parklot.Game;

/// <summary>The analytics events the game reports, each with one integer parameter "level_index".</summary>
public static class GameEvents
{
    public const string level_start = "level_start";
    public const string level_complete = "level_complete";
    public const string level_index = "level_index";
}
