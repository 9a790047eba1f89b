using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>Opens the gameplay scene on a tape's level and car, playing the tape.</summary>
public static class ReplayRun
{
    /// <param name="wholeClock">Put the whole clock back as recorded: on a fresh engine this makes the replay exact to the bit.</param>
    public static ReplayPlayer Start(ReplayTape tape, bool wholeClock)
    {
        if (tape.FixedDelta != Time.FixedDeltaTime)
            throw new InvalidDataException($"the replay was recorded with physics steps of {tape.FixedDelta} s; this game steps every {Time.FixedDeltaTime} s");
        GameBuild.SelectLevel(tape.Level);
        Prefs.SetInt(GameKeys.CarIndex, tape.Car);
        ReplayPlayer.Pending = tape;
        ReplayPlayer.RestoreWholeClock = wholeClock;
        SceneManager.LoadSceneNow(GameplayScene.Name);
        return ReplayPlayer.Current ?? throw new InvalidOperationException("the gameplay scene has no replay player");
    }

    /// <summary>Runs a started replay on <paramref name="host"/> to its last frame; the car's body pose at the end.</summary>
    public static CarPose RunToEnd(HeadlessHost host, ReplayPlayer player)
    {
        // The recorded frame times decide each frame's length; the frames asked for only start them.
        host.StepUntil(() => player.Finished, int.MaxValue, player.Tape!.FixedDelta);
        var car = GameObject.FindObjectOfType<Car_Controller>();
        return car?.Body is { } body ? new CarPose(body.Position, body.Rotation) : default;
    }
}
