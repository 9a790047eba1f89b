using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>Scene loading helpers shared by the gameplay controller, the loading screen and the car.</summary>
public static class Static_Class
{
    /// <summary>The scene name that, with isRestart, stands for the active scene.</summary>
    public const string RestartSentinel = "Restart";

    /// <summary>Loads a scene by name, replacing all open scenes; with isRestart, "Restart" means the active scene.</summary>
    public static void LoadScene(bool isRestart, string scene)
    {
        if (isRestart && scene == RestartSentinel) scene = SceneManager.ActiveScene.Name;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Starts a background load of the named scene; the handle passed in is ignored. Null when the name is not in the build.</summary>
    public static AsyncOperation? LoadSceneAsync(AsyncOperation? asyncOp, string scene) => SceneManager.LoadSceneAsync(scene);

    /// <summary>The build index of the active scene.</summary>
    public static int LoadSceneIndex() => SceneManager.ActiveScene.BuildIndex;
}
