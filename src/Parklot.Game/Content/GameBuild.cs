using Parklot.Engine.Core;

namespace Parklot.Game.Content;

/// <summary>The game's scenes in build order. Registers them with the engine.</summary>
public static class GameBuild
{
    /// <summary>The scene a plain start opens, or null while the game has none.</summary>
    public static string? StartScene => SceneManager.IsInBuild("Boot") ? "Boot" : null;

    public static void Register()
    {
    }
}
