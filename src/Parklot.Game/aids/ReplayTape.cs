using System.Numerics;

namespace Parklot.Game;

/// <summary>What the car read from the player in one physics step.</summary>
/// <param name="Throttle">What <c>ForwardAndReverse</c> gave, −1..1.</param>
/// <param name="Steer">What <c>SteerInput</c> gave, degrees.</param>
/// <param name="Brake">What <c>BrakeForce</c> gave.</param>
/// <param name="Reverse">The gear shown (lights and the D/R toggle only).</param>
/// <param name="Coasting">The foot is off while the keyboard's smoothed throttle still falls (the car coasts).</param>
public readonly record struct DriveStep(float Throttle, float Steer, bool Brake, bool Reverse, bool Coasting = false);

/// <summary>The car body's pose.</summary>
public readonly record struct CarPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>The same to the last bit.</summary>
    public bool SameBits(CarPose o) => Bits(Position) == Bits(o.Position) && Bits(Rotation) == Bits(o.Rotation);

    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    private static (int, int, int, int) Bits(Quaternion q) => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    public override string ToString() => $"({Position.X:0.000}, {Position.Y:0.000}, {Position.Z:0.000})";
}

public enum ReplayOutcome : byte { Unfinished = 0, Won = 1, Failed = 2 }

/// <summary>
/// One attempt as recorded: the level and car, where the clock stood when the scene came up, the game
/// time of every frame, the player's inputs of every physics step, the car's pose every few steps (for
/// the ghost) and where it ended. The simulation steps at a fixed rate, so these replay it exactly.
/// </summary>
public sealed class ReplayTape
{
    public const int PoseEvery = 5;

    public int Level;
    public int Car;
    public double StartGameTime;
    public float StartFixedTime;
    public double StartPhase;
    public float FixedDelta = 0.02f;
    public ReplayOutcome Outcome;
    /// <summary>Game seconds from start to the finish (or to the crash).</summary>
    public float Seconds;
    public readonly List<float> FrameDeltas = new();
    public readonly List<byte> FrameSteps = new();
    public readonly List<DriveStep> Steps = new();
    public readonly List<CarPose> Poses = new();
    public CarPose FinalPose;

    /// <summary>The steps at which the player took the car back after a rewind, in order; empty for a drive in one go.</summary>
    public readonly List<int> Rewinds = new();

    /// <summary>Room for <paramref name="seconds"/> of play at the physics rate and up to 60 frames a second.</summary>
    public void Reserve(float seconds)
    {
        int steps = (int)MathF.Ceiling(seconds / FixedDelta), frames = (int)MathF.Ceiling(seconds * 60f);
        Steps.EnsureCapacity(steps);
        Poses.EnsureCapacity(steps / PoseEvery + 1);
        FrameDeltas.EnsureCapacity(frames);
        FrameSteps.EnsureCapacity(frames);
    }

    /// <summary>Game seconds the tape covers.</summary>
    public float Duration => Steps.Count * FixedDelta;

    /// <summary>The ghost's pose <paramref name="seconds"/> after the first step, between the recorded poses; the last one after the end.</summary>
    public CarPose PoseAt(float seconds)
    {
        if (Poses.Count == 0) return FinalPose;
        float i = seconds / (FixedDelta * PoseEvery);
        if (!(i > 0)) return Poses[0];
        int a = (int)i;
        if (a >= Poses.Count - 1) return a >= Poses.Count ? FinalPose : Lerp(Poses[^1], FinalPose, Math.Clamp((i - a) * PoseEvery / MathF.Max(1, Steps.Count - a * PoseEvery), 0, 1));
        return Lerp(Poses[a], Poses[a + 1], i - a);
    }

    private static CarPose Lerp(CarPose a, CarPose b, float t)
        => new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}
