using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Tools.Autopilot;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>
/// Steady frames of the real game make no garbage: the autopilot driving a level through the player's
/// controls (HUD, cameras, aids, ghost, recorder, physics and all), and the menu under a moving pointer.
/// </summary>
public class FrameAllocationTests
{
    private const int Measured = 300;

    // A beginner level; one where the car rides a turntable. Each is driven twice: the measured attempt
    // has the ghost of the first alongside, as a player's second try has.
    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void Driving_a_level_allocates_nothing_per_frame(int level)
    {
        using var f = RecordedAttempt.Fixture();
        f.Host.FrameSeconds = Time.FixedDeltaTime;
        AidSettings.SetPath(true);
        AidSettings.SetSensors(true);
        RecordedAttempt.Record(f, level, 0);
        var pilot = AutopilotRun.Start(level, 0);
        f.Host.Step(60); // warm-up: the first frames of a scene start its objects
        Assert.NotNull(GameObject.FindObjectOfType<GhostCar>()?.Ghost);
        int frames = 0;
        long allocated = 0;
        var allocating = new List<(int Frame, long Bytes)>(Measured); // which frames, for the message
        // Steady driving only: the finish, a failure and the outcome panels that follow are events, not frames of play.
        while (frames < Measured && pilot.Result is null && !Game_Main.isWin && !Game_Main.isFailed)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating.Count < Measured) allocating.Add((frames, bytes));
            allocated += bytes;
            frames++;
        }
        Assert.True(frames >= 150, $"only {frames} frames of driving before the run ended: the test covered too little");
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames of level {level}, in frames (frame: bytes) "
            + string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes}")));
    }

    [Fact]
    public void The_menu_allocates_nothing_per_frame_under_a_moving_pointer()
    {
        using var f = new GameFixture(Time.FixedDeltaTime);
        f.Load(Content.Scenes.MenuScene.Name);
        var size = f.ScreenSize;
        // One sweep first, so every widget the pointer crosses has had its first hover.
        for (int i = 0; i < Measured; i++) f.Host.MouseTo(Sweep(i, size));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) f.Host.MouseTo(Sweep(i, size));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over {Measured} menu frames");
    }

    // Across the screen and back along a zigzag, over the buttons, the grid and the showroom.
    private static Vector2 Sweep(int i, Vector2 size)
    {
        float t = i / (float)Measured;
        return new Vector2(size.X * (0.05f + 0.9f * (1 - MathF.Abs(2 * t - 1))), size.Y * (0.1f + 0.8f * (i % 60) / 60f));
    }
}
