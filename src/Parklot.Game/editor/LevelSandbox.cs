using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// Plays one level file as the game's only level, on a throwaway copy of the settings, so the player's own
/// progress (bests, unlocks, replays) never sees it. The first scene that is not the level (the menu its
/// buttons lead to) ends the play: the player's settings and the shipped levels come back and the caller
/// is told, with the copy the play wrote its results into. A test drive and a level of MY LEVELS play this way.
/// </summary>
public static class LevelSandbox
{
    private static PreferenceStore? realStore;
    private static string? folder;
    private static Action<Scene, PreferenceStore>? leave;

    /// <summary>True while a level plays in the sandbox.</summary>
    public static bool Playing => folder is not null;

    // What a player chose carries into the copy: the car, the controls, sound and the accessibility settings.
    private static readonly string[] CarriedKeys =
        [GameKeys.CarIndex, GameKeys.Control_Change, GameKeys.Sound_onoff, OwnKeys.Palette, OwnKeys.UiScale, OwnKeys.ReducedMotion, OwnKeys.Pedals, OwnKeys.View];

    /// <summary>Starts playing <paramref name="json"/> (a level file checked by the caller); <paramref name="left"/> runs once the play has ended, given the scene that ended it and the copy of the settings.</summary>
    public static void Play(string json, Action<Scene, PreferenceStore> left)
    {
        End();
        var dir = Directory.CreateTempSubdirectory("parklot-level-play").FullName;
        File.WriteAllText(Path.Combine(dir, LevelFile.FileName(LevelDraftJson.PlayedAs)), json);
        realStore = Prefs.Store;
        var copy = PreferenceStore.InMemory();
        foreach (var key in CarriedKeys)
            if (realStore.HasKey(key)) copy.SetInt(key, realStore.GetInt(key, 0));
        Prefs.Store = copy;
        Prefs.SetInt(GameKeys.LevelsUnlocked, LevelDraftJson.PlayedAs);
        folder = dir;
        leave = left;
        LevelCatalog.ClearCache();
        LevelCatalog.PlayFrom = dir;
        SceneManager.SceneLoaded += Left;
        Content.GameBuild.SelectLevel(LevelDraftJson.PlayedAs);
        SceneManager.LoadScene(Content.Scenes.GameplayScene.Name);
    }

    private static void Left(Scene scene)
    {
        if (scene.Name == Content.Scenes.GameplayScene.Name) return;
        var copy = Prefs.Store;
        var then = leave;
        End();
        then?.Invoke(scene, copy);
    }

    /// <summary>Puts the player's own settings and the shipped levels back (nothing when no level plays).</summary>
    public static void End()
    {
        SceneManager.SceneLoaded -= Left;
        leave = null;
        if (realStore is not null) Prefs.Store = realStore;
        realStore = null;
        if (folder is not { } dir) return;
        LevelCatalog.PlayFrom = null;
        LevelCatalog.ClearCache();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        folder = null;
    }
}
