using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Player;

namespace Parklot.SaveDrill;

/// <summary>
/// `Parklot.SaveDrill --scenario win-once --level N`: opens level N (in the window unless --headless), wins it,
/// prints "drill won" once the unlock is on disk, then plays on at 60 frames a second until the window
/// is closed or the process is ended, so a test can end it every way a player's game ends.
/// </summary>
internal static class WinOnce
{
    public const string Name = "win-once";

    public static int Run(Options options)
    {
        if (options.Level is not { } level) throw new UsageException("--scenario win-once needs --level N");
        GameBuild.SelectLevel(level);
        int before = Prefs.GetInt(GameKeys.LevelsUnlocked);
        bool won = false, reported = false;
        EngineLoop.Register(new EngineSystem("win-once drill").At(FrameStage.FrameEnd, () =>
        {
            if (!won && GameRound.InGameplay && Time.FrameCount > 3)
            {
                won = true;
                GameRound.Win(Game_Main.Instance!);
            }
            if (won && !reported && Prefs.GetInt(GameKeys.LevelsUnlocked) > before && !Prefs.Store.IsDirty)
            {
                reported = true;
                SaveDrill.Report("won");
            }
        }));
        if (options.Headless) return Headless();
        using var host = new DesktopHost(options);
        host.Open();
        SceneManager.LoadSceneNow(GameplayScene.Name);
        host.Run();
        EngineLoop.Reset();
        return 0;
    }

    private static int Headless()
    {
        // The engine as the start-up set it up; frames at a real game's pace, so the test can end it mid-play.
        using var host = new HeadlessHost(new HeadlessHostOptions { FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false, RealTimePacing = true });
        SceneManager.BuildInBackground = false;
        SceneManager.LoadSceneNow(GameplayScene.Name);
        host.RunUntilQuit();
        return 0;
    }
}
