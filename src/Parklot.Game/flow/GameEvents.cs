namespace Parklot.Game;

/// <summary>The analytics events the game reports: "level_start" and "level_complete" with one integer
/// parameter "level_index", and the game's own "level_attempt" for every attempt's end.</summary>
public static class GameEvents
{
    public const string level_start = "level_start";
    public const string level_complete = "level_complete";
    public const string level_index = "level_index";

    /// <summary>One attempt ended: "level_index", "outcome" (<see cref="AttemptOutcome"/>), "time_ms" (game time
    /// of the attempt) and "stars" (0 unless won).</summary>
    public const string level_attempt = "level_attempt";
    public const string outcome = "outcome";
    public const string time_ms = "time_ms";
    public const string stars = "stars";
}
