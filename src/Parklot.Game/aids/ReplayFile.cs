using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Parklot.Game;

/// <summary>
/// The replay file: a small binary file (little-endian) with a fixed header, the frames, the steps, the
/// poses and the first 8 bytes of its SHA-256 at the end. Reading checks every count and value and refuses a file
/// that is cut short, damaged or not a replay with a message that says which. Format 2 adds the steps at
/// which the player rewound after the time and whether the car coasted in each step; files of format 1
/// read as drives without rewinds that never coasted.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".plr";
    private static readonly byte[] Magic = "PKLTRPLY"u8.ToArray();
    private const ushort Version = 2;
    private const ushort FirstVersion = 1;
    private const int MaxRewinds = 10_000;
    private const int MaxSteps = 30 * 60 * 50; // half an hour of physics steps
    private const int MaxFrames = MaxSteps * 4;

    /// <summary>The biggest replay read: more than half an hour of frames, steps and poses takes.</summary>
    public const long MaximumFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Reads the replay at <paramref name="path"/> through the bounded reader; throws
    /// <see cref="Parklot.Engine.Storage.Files.UnreadableFileException"/> (an IOException) when it is not a
    /// readable regular file of at most <see cref="MaximumFileBytes"/>, <see cref="InvalidDataException"/> when it is no replay.
    /// </summary>
    public static ReplayTape Load(string path) => Read(Parklot.Engine.Storage.Files.BoundedFile.Read(path, MaximumFileBytes), path);

    public static byte[] Write(ReplayTape t)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(t.Level);
            w.Write(t.Car);
            w.Write(t.StartGameTime);
            w.Write(t.StartFixedTime);
            w.Write(t.StartPhase);
            w.Write(t.FixedDelta);
            w.Write((byte)t.Outcome);
            w.Write(t.Seconds);
            w.Write(t.Rewinds.Count);
            foreach (int step in t.Rewinds) w.Write(step);
            w.Write(t.FrameDeltas.Count);
            for (int i = 0; i < t.FrameDeltas.Count; i++)
            {
                w.Write(t.FrameDeltas[i]);
                w.Write(t.FrameSteps[i]);
            }
            w.Write(t.Steps.Count);
            foreach (var s in t.Steps)
            {
                w.Write(s.Throttle);
                w.Write(s.Steer);
                w.Write((byte)((s.Brake ? 1 : 0) | (s.Reverse ? 2 : 0) | (s.Coasting ? 4 : 0)));
            }
            w.Write(t.Poses.Count);
            foreach (var p in t.Poses) Pose(w, p);
            Pose(w, t.FinalPose);
        }
        var body = stream.ToArray();
        var all = new byte[body.Length + SumLength];
        body.CopyTo(all, 0);
        Sum(body).CopyTo(all.AsSpan(body.Length));
        return all;
    }

    private const int SumLength = 8;

    private static byte[] Sum(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..SumLength];

    private static void Pose(BinaryWriter w, CarPose p)
    {
        w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
        w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> and what is wrong.</summary>
    public static ReplayTape Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException($"{name} is not a replay file");
        if (bytes.Length < Magic.Length + 2 + SumLength) throw Cut(name, bytes.Length);
        ushort version = BitConverter.ToUInt16(bytes[Magic.Length..]);
        if (version is < FirstVersion or > Version) throw new InvalidDataException($"{name} is a replay of format {version}; this game reads formats {FirstVersion} to {Version}");
        var body = bytes[..^SumLength];
        var stored = bytes[^SumLength..];
        try
        {
            var tape = Parse(body.ToArray(), name, version);
            if (!Sum(body).AsSpan().SequenceEqual(stored)) throw new InvalidDataException($"{name} is damaged (its checksum does not match)");
            return tape;
        }
        catch (EndOfStreamException)
        {
            throw Cut(name, bytes.Length);
        }
    }

    private static InvalidDataException Cut(string name, int length) => new($"{name} is cut short ({length} bytes): the replay ends before its data does");

    private static ReplayTape Parse(byte[] body, string name, ushort version)
    {
        using var r = new BinaryReader(new MemoryStream(body));
        r.ReadBytes(Magic.Length);
        r.ReadUInt16();
        var t = new ReplayTape
        {
            Level = r.ReadInt32(),
            Car = r.ReadInt32(),
            StartGameTime = r.ReadDouble(),
            StartFixedTime = r.ReadSingle(),
            StartPhase = r.ReadDouble(),
            FixedDelta = r.ReadSingle(),
            Outcome = (ReplayOutcome)r.ReadByte(),
            Seconds = r.ReadSingle(),
        };
        Check(t.Level is >= 1 and <= 10_000, name, $"level {t.Level}");
        Check(t.Car is >= 0 and < 100, name, $"car {t.Car}");
        Check(double.IsFinite(t.StartGameTime) && t.StartGameTime >= 0, name, "start time");
        Check(float.IsFinite(t.StartFixedTime) && t.StartFixedTime >= 0, name, "start step time");
        Check(t.FixedDelta is > 0.001f and < 0.2f, name, $"physics step {t.FixedDelta}");
        Check(t.StartPhase >= 0 && t.StartPhase < t.FixedDelta, name, "start phase");
        Check(Enum.IsDefined(t.Outcome), name, $"outcome {(byte)t.Outcome}");
        Check(float.IsFinite(t.Seconds) && t.Seconds >= 0, name, "time");
        int rewinds = version >= 2 ? Count(r, MaxRewinds, name, "rewinds") : 0;
        for (int i = 0; i < rewinds; i++) t.Rewinds.Add(r.ReadInt32());
        int frames = Count(r, MaxFrames, name, "frames");
        long stepSum = 0;
        for (int i = 0; i < frames; i++)
        {
            float d = r.ReadSingle();
            byte n = r.ReadByte();
            Check(float.IsFinite(d) && d > 0 && d <= 1f, name, $"frame {i + 1} time {d}");
            Check(n <= 60, name, $"frame {i + 1} steps {n}");
            t.FrameDeltas.Add(d);
            t.FrameSteps.Add(n);
            stepSum += n;
        }
        int steps = Count(r, MaxSteps, name, "steps");
        Check(steps == stepSum, name, $"{steps} steps where the frames hold {stepSum}");
        for (int i = 0; i < rewinds; i++)
            Check(t.Rewinds[i] >= 0 && t.Rewinds[i] <= steps && (i == 0 || t.Rewinds[i] >= t.Rewinds[i - 1]), name, $"rewind {i + 1} at step {t.Rewinds[i]}");
        for (int i = 0; i < steps; i++)
        {
            float throttle = r.ReadSingle(), steer = r.ReadSingle();
            byte flags = r.ReadByte();
            Check(float.IsFinite(throttle) && MathF.Abs(throttle) <= 1f && float.IsFinite(steer) && MathF.Abs(steer) <= 180f && flags <= (version >= 2 ? 7 : 3), name, $"step {i + 1}");
            t.Steps.Add(new DriveStep(throttle, steer, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0));
        }
        int poses = Count(r, MaxSteps / ReplayTape.PoseEvery + 2, name, "poses");
        for (int i = 0; i < poses; i++) t.Poses.Add(Pose(r, name));
        t.FinalPose = Pose(r, name);
        Check(r.BaseStream.Position == r.BaseStream.Length, name, "data after the end");
        return t;
    }

    private static int Count(BinaryReader r, int max, string name, string what)
    {
        int n = r.ReadInt32();
        Check(n >= 0 && n <= max, name, $"{n} {what}");
        return n;
    }

    private static CarPose Pose(BinaryReader r, string name)
    {
        var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        Check(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), name, "a pose");
        return new CarPose(p, q);
    }

    private static void Check(bool ok, string name, string what)
    {
        if (!ok) throw new InvalidDataException($"{name} is damaged: {what} is out of range");
    }
}
