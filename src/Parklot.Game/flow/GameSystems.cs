using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>The game's part of the engine's frame: what it clears when the engine resets (a new host).</summary>
public static class GameSystems
{
    private static readonly EngineSystem Resets = new EngineSystem("game state").OnReset(static () =>
    {
        Input_CTR.KeysHeldBack = false;
        DriveBindingsFile.Forget();
        ReplayLibrary.Forget();
    });

    /// <summary>Registers the game's systems with the engine; again changes nothing.</summary>
    public static void Register() => EngineLoop.Register(Resets);
}
