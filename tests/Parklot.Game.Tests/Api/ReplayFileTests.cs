/*
 * Checks that ReplayFile.Read gives back what Write stored, still takes format 1, and refuses
 * altered bytes with an InvalidDataException naming the file and the cause. Sample builds one
 * valid tape; the damage tests write it and patch the bytes, by offsets counted from RewindsAt
 * where needed. The file ends in eight bytes of SHA-256 over the rest, which a patch leaves stale,
 * so the expected messages also fix the order of the checks in Read. The last test needs no file
 * and asks a tape for poses directly.
 */
using System.Numerics;

namespace Parklot.Game.Tests.Api;

/// <summary>The replay file refuses what it cannot trust, saying why.</summary>
public class ReplayFileTests
{
    private static ReplayTape Sample()
    {
        var t = new ReplayTape { Level = 3, Car = 1, StartGameTime = 12.5, StartFixedTime = 12.48f, StartPhase = 0.007, Outcome = ReplayOutcome.Won, Seconds = 4.2f };
        for (int i = 0; i < 40; i++)
        {
            t.FrameDeltas.Add(1f / 60f);
            // Every sixth frame runs no step, so 40 frames give 34 steps and the two counts cannot
            // be mistaken for each other.
            t.FrameSteps.Add((byte)(i % 6 == 5 ? 0 : 1));
        }
        int steps = t.FrameSteps.Sum(n => n);
        for (int i = 0; i < steps; i++)
        {
            if (i % ReplayTape.PoseEvery == 0) t.Poses.Add(new CarPose(new Vector3(0, 0, i * 0.05f), Quaternion.Identity));
            t.Steps.Add(new DriveStep(i < 20 ? 1f : 0.5f, i * 0.5f, i > 25, false, Coasting: i >= 20));
        }
        t.FinalPose = new CarPose(new Vector3(0.1f, 0, 2), Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0));
        // A repeated rewind is allowed as long as none goes backwards, and 17 lies within the 34
        // steps.
        t.Rewinds.AddRange(new[] { 4, 4, 17 });
        return t;
    }

    // Where the rewinds' count sits: after the magic, version, level, car, the three clock values, the step, the outcome and the time.
    private const int RewindsAt = 8 + 2 + 4 + 4 + 8 + 4 + 8 + 4 + 1 + 4;

    /// <summary>The sample as the game wrote it before rewinds: format 1, no rewinds, no coasting flag.</summary>
    private static byte[] FirstFormat(ReplayTape t)
    {
        var plain = ReplayFile.Write(t);
        int rewinds = BitConverter.ToInt32(plain, RewindsAt);
        // Cuts out the count and its entries, 4 + 4 * 3 = 16 bytes for three rewinds, and drops
        // the old checksum. The step bytes stay as they are, so the caller has to clear Coasting
        // first.
        var body = plain[..RewindsAt].Concat(plain[(RewindsAt + 4 + 4 * rewinds)..^8]).ToArray();
        // The version follows the 8-byte magic, low byte first; it must change before the hash
        // below is taken.
        body[8] = 1;
        return body.Concat(System.Security.Cryptography.SHA256.HashData(body)[..8]).ToArray();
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
        Assert.Equal(t.Rewinds, back.Rewinds);
    }

    [Fact]
    public void A_replay_written_before_rewinds_reads_as_a_drive_without_rewinds_that_never_coasted()
    {
        var t = Sample();
        t.Rewinds.Clear();
        for (int i = 0; i < t.Steps.Count; i++) t.Steps[i] = t.Steps[i] with { Coasting = false };
        var back = ReplayFile.Read(FirstFormat(t), "old.plr");
        Assert.Empty(back.Rewinds);
        Assert.Equal(t.Steps, back.Steps);
        Assert.Equal(t.FrameDeltas, back.FrameDeltas);
        Assert.True(back.FinalPose.SameBits(t.FinalPose));
    }

    [Theory]
    [InlineData(-1, "rewinds")]           // a count below zero
    [InlineData(1_000_000, "rewinds")]    // more rewinds than a replay can hold
    public void A_replay_with_an_impossible_count_of_rewinds_is_refused(int count, string expected)
    {
        var bytes = ReplayFile.Write(Sample());
        // The checksum is now wrong as well, yet the message must speak of rewinds, so Read has to
        // judge the count before the checksum.
        BitConverter.TryWriteBytes(bytes.AsSpan(RewindsAt), count);
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(bytes, "r.plr"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_rewind_past_the_end_of_the_steps_or_before_the_one_before_is_refused()
    {
        // The first list goes back from 4 to 3, the second points past the 34 steps. Write accepts
        // both and gives them a matching checksum, so the refusal comes from Read's check of the
        // values.
        foreach (var rewinds in new[] { new[] { 4, 3 }, new[] { 9999 } })
        {
            var t = Sample();
            t.Rewinds.Clear();
            t.Rewinds.AddRange(rewinds);
            var bytes = ReplayFile.Write(t);
            var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(bytes, "r.plr"));
            Assert.Contains("rewind", e.Message);
        }
    }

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
            // A positive number is the length kept, a negative one the bytes taken off the end: 10
            // leaves magic and version, 60 stops inside the third rewind, -9 takes the checksum
            // and one byte more.
            case "truncate": bytes = bytes[..(at > 0 ? at : bytes.Length + at)]; break;
            case "flip": bytes[at >= 0 ? at : bytes.Length + at] ^= 0x40; break;
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[8] = 9; break;
            case "empty": bytes = []; break;
            // The next count starts right after the rewinds, at 47 + 4 + 12 = 63 for the sample.
            case "steps": BitConverter.TryWriteBytes(bytes.AsSpan(RewindsAt + 4 + 4 * Sample().Rewinds.Count), -5); break;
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
        // The steps set how long the drive lasts, the poses lie 0.1 s apart: 0.05 s falls midway
        // between z 0 and z 1, while 99 s is past the 15 steps and gets FinalPose at z 2.
        for (int i = 0; i < 15; i++) t.Steps.Add(default);
        t.Poses.AddRange(new[] { new CarPose(Vector3.Zero, Quaternion.Identity), new CarPose(Vector3.UnitZ, Quaternion.Identity), new CarPose(Vector3.UnitZ * 1.5f, Quaternion.Identity) });
        t.FinalPose = new CarPose(Vector3.UnitZ * 2, Quaternion.Identity);
        Assert.Equal(z, t.PoseAt(seconds).Position.Z, 3);
    }
}
