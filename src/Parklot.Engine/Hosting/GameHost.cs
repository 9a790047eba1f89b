using Parklot.Engine.Core;

namespace Parklot.Engine.Hosting;

/// <summary>
/// What runs the engine's frames: the window's loop on a real clock, <see cref="HeadlessHost"/> on a stepped one.
/// Every frame of every host goes through <see cref="RunFrame"/>; the stages inside are <see cref="EngineLoop"/>'s.
/// </summary>
public abstract class GameHost
{
    /// <summary>Runs one engine frame that accounts for <paramref name="realDeltaSeconds"/> of real time, then the
    /// unseen frames <see cref="EngineLoop.CatchUp"/> asks for.</summary>
    protected static void RunFrame(float realDeltaSeconds)
    {
        EngineLoop.RunFrame(realDeltaSeconds);
        for (int i = 0; i < EngineLoop.MaxCatchUpFrames && EngineLoop.CatchUp is { } more && more(); i++)
            EngineLoop.RunFrame(realDeltaSeconds, drawn: false);
    }
}
