/*
 * Checks that a replay tape survives ReplayFile.Write and Read unchanged, that damaged bytes are
 * refused with a telling message, and that PoseAt interpolates the recorded car poses. The first
 * two work in memory on the tape built by Sample, so the file names passed to Read serve only the
 * messages. The damage cases edit bytes at fixed offsets and therefore depend on the written
 * layout.
 */
using System.Numerics;

namespace Parklot.Game.Tests.Api;

/// <summary>The replay file refuses what it cannot trust, saying why.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Builds a small tape whose parts agree with each other, with values that vary so that a lost
    /// or shifted entry shows up in the comparison.
    /// </summary>
    private static ReplayTape Sample()
    {
        var t = new ReplayTape { Level = 3, Car = 1, StartGameTime = 12.5, StartFixedTime = 12.48f, StartPhase = 0.007, Outcome = ReplayOutcome.Won, Seconds = 4.2f };
        for (int i = 0; i < 40; i++)
        {
            t.FrameDeltas.Add(1f / 60f);
            // Every sixth frame runs no physics step: of 40 frames, 6 have none, which leaves 34
            // steps.
            t.FrameSteps.Add((byte)(i % 6 == 5 ? 0 : 1));
        }
        // The step count is taken from the frames, so the tape holds exactly as many steps as its
        // frames claim.
        int steps = t.FrameSteps.Sum(n => n);
        for (int i = 0; i < steps; i++)
        {
            // A pose is stored only at every PoseEvery-th step, starting with step 0, so there are
            // fewer poses than steps.
            if (i % ReplayTape.PoseEvery == 0) t.Poses.Add(new CarPose(new Vector3(0, 0, i * 0.05f), Quaternion.Identity));
            t.Steps.Add(new DriveStep(i < 20 ? 1f : 0f, i * 0.5f, i > 25, false));
        }
        t.FinalPose = new CarPose(new Vector3(0.1f, 0, 2), Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0));
        return t;
    }

    [Fact]
    public void A_replay_round_trips_every_value()
    {
        var t = Sample();
        var back = ReplayFile.Read(ReplayFile.Write(t), "r.plr");
        Assert.Equal((t.Level, t.Car, t.StartGameTime, t.StartFixedTime, t.StartPhase, t.Outcome, t.Seconds), (back.Level, back.Car, back.StartGameTime, back.StartFixedTime, back.StartPhase, back.Outcome, back.Seconds));
        Assert.Equal(t.FrameDeltas, back.FrameDeltas);
        Assert.Equal(t.FrameSteps, back.FrameSteps);
        Assert.Equal(t.Steps, back.Steps);
        Assert.Equal(t.Poses, back.Poses);
        Assert.True(back.FinalPose.SameBits(t.FinalPose));
    }

    /// <summary>
    /// A negative position counts from the end of the file. Truncating at 10 keeps the first 10
    /// bytes, while -9 drops the last 9.
    /// </summary>
    [Theory]
    [InlineData("truncate", 10, "cut short")]
    [InlineData("truncate", 60, "cut short")]
    [InlineData("truncate", -9, "cut short")]
    [InlineData("truncate", -1, "cut short")]
    [InlineData("flip", 70, "damaged")]
    [InlineData("flip", -3, "damaged")]
    [InlineData("magic", 0, "not a replay file")]
    [InlineData("version", 0, "format 9")]
    [InlineData("empty", 0, "not a replay file")]
    [InlineData("steps", 0, "out of range")]
    public void A_damaged_or_truncated_replay_gives_a_clear_message(string damage, int at, string expected)
    {
        var bytes = ReplayFile.Write(Sample());
        switch (damage)
        {
            case "truncate": bytes = bytes[..(at > 0 ? at : bytes.Length + at)]; break;
            // Flips a single bit, leaving the length as it was, so the refusal cannot come from a
            // size check.
            case "flip": bytes[at >= 0 ? at : bytes.Length + at] ^= 0x40; break;
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[8] = 9; break;
            case "empty": bytes = []; break;
            // The terms are the sizes of the fields in front and add up to byte 47, where a
            // four-byte integer is overwritten with -5. Adding or resizing an earlier field in the
            // format means updating this sum.
            case "steps": BitConverter.TryWriteBytes(bytes.AsSpan(8 + 2 + 4 + 4 + 8 + 4 + 8 + 4 + 1 + 4), -5); break;
        }
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(bytes, "level-003-last.plr"));
        Assert.StartsWith("level-003-last.plr ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]   // halfway between the first two poses
    [InlineData(0.1f, 1f)]
    [InlineData(99f, 2f)]       // after the end: where the car stopped
    public void The_ghost_runs_between_the_recorded_poses(float seconds, float z)
    {
        var t = new ReplayTape();
        // The steps give the tape its length, so 99 s falls past its end and the answer is
        // FinalPose at z = 2, not the last recorded pose at 1.5.
        for (int i = 0; i < 15; i++) t.Steps.Add(default);
        t.Poses.AddRange(new[] { new CarPose(Vector3.Zero, Quaternion.Identity), new CarPose(Vector3.UnitZ, Quaternion.Identity), new CarPose(Vector3.UnitZ * 1.5f, Quaternion.Identity) });
        t.FinalPose = new CarPose(Vector3.UnitZ * 2, Quaternion.Identity);
        Assert.Equal(z, t.PoseAt(seconds).Position.Z, 3);
    }
}
