using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Scenes;
using Parklot.Game.Content;
using Parklot.Game;

namespace Parklot.Tools.Autopilot;

/// <summary>Opens level <c>N</c> with car <c>K</c> as the menu would and hands the car to an <see cref="Autopilot"/>.</summary>
public static class AutopilotRun
{
    /// <summary>Stores the level, car and the steering-wheel scheme, loads the gameplay scene and attaches the autopilot.</summary>
    public static Autopilot Start(int level, int car)
    {
        GameBuild.SelectLevel(level);
        Prefs.SetInt(GameKeys.CarIndex, car);
        Prefs.SetInt(GameKeys.Control_Change, (int)ControlType.Steering);
        SceneManager.LoadSceneNow(GameplayScene.Name);
        var pilot = SceneManager.ActiveScene.Create("Autopilot").AddComponent<Autopilot>();
        if (!pilot.Attach(out var problem)) throw new InvalidOperationException($"level {level} cannot be driven: {problem}");
        return pilot;
    }
}
