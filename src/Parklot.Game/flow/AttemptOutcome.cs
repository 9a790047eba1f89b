namespace Parklot.Game;

/// <summary>How one attempt at a level ended, as the game's own attempt event reports it.</summary>
public enum AttemptOutcome
{
    /// <summary>The car parked: the win panel came up.</summary>
    Win = 1,
    /// <summary>A crash or a mine: the failure panel came up.</summary>
    Fail = 2,
    /// <summary>The level was skipped with a rewarded advert (after its failed attempt).</summary>
    Skip = 3,
    /// <summary>The player left the level (restart, menu, closing the game) before it ended.</summary>
    Quit = 4,
}
