using Parklot.Engine.Core;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Content;

/// <summary>The game's scenes in build order. Registers them, and the game's systems, with the engine.</summary>
public static class GameBuild
{
    /// <summary>The scene a plain start opens.</summary>
    public static string StartScene => BootScene.Name;

    /// <summary>The scene that plays every level.</summary>
    public static string GameplaySceneName => GameplayScene.Name;

    // The menu plays its music whoever lays the menu out.
    private static void BuildMenu(Scene scene)
    {
        MenuScene.Build(scene);
        Sounds.AddMusic(scene);
    }

    /// <summary>
    /// Readies level <paramref name="level"/> for the gameplay scene as choosing it in the menu does
    /// ("Current_Level" and the selected level), for launchers and tools that open a level directly.
    /// </summary>
    public static void SelectLevel(int level)
    {
        Main_Theme.Level_Selected = level;
        Engine.Storage.Prefs.SetInt(GameKeys.Current_Level, level);
    }

    public static void Register()
    {
        GameSystems.Register();
        SceneManager.Register(BootScene.Name, BootScene.BuildIndex, BootScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.BuildIndex, BuildMenu);
        SceneManager.Register(GameplayScene.Name, GameplayScene.BuildIndex, GameplayScene.Build);
        SceneManager.Register(EditorScene.Name, EditorScene.BuildIndex, EditorScene.Build);
    }
}
