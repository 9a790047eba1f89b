using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Player;

namespace Parklot.Tools.HumanModel;

/// <summary>Opens level <c>N</c> with car <c>K</c> as the menu would and lets the human model play it on a headless host.</summary>
public static class HumanRun
{
    /// <summary>Tries a person gives a level before counting it lost.</summary>
    public const int Tries = 5;

    /// <summary>The driver's seed for try <paramref name="attempt"/> (1 on) of person <paramref name="seed"/>: the first try plays the person's own seed.</summary>
    public static int TrySeed(int seed, int attempt) => attempt == 1 ? seed : (int)((seed * 7919L + attempt * 104_729L) % int.MaxValue);

    /// <summary>Loads the gameplay scene for the level and car and hands it to a driver with <paramref name="seed"/>,
    /// at the keyboard or, with <paramref name="mouse"/>, with one mouse on the on-screen controls.</summary>
    public static HumanDriver Start(HeadlessHost host, int level, int car, int seed, bool mouse = false)
    {
        GameBuild.SelectLevel(level);
        Prefs.SetInt(GameKeys.CarIndex, car);
        SceneManager.LoadSceneNow(GameplayScene.Name);
        // The level's first frame: the car sets itself up before anyone looks at it.
        host.Step();
        return new HumanDriver(new PlayerHands(host), seed, mouse);
    }

    /// <summary>One try from the level's start to its outcome.</summary>
    public static HumanResult Play(HeadlessHost host, int level, int car, int seed, bool mouse = false) => Start(host, level, car, seed, mouse).Play();
}
