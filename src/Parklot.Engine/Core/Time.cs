namespace Parklot.Engine.Core;

/// <summary>The engine clock. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float frameDelta;
    private static float fixedDeltaTime = 0.02f;
    private static readonly List<Func<bool>> Holds = new();

    /// <summary>Seconds of game time this frame (the fixed step inside a physics step). Zero while paused.</summary>
    public static float DeltaTime => InFixedTimeStep ? fixedDeltaTime : frameDelta;

    /// <summary>Seconds of real time this frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scale of game time: 0 pauses fixed steps, delayed calls and scaled waits; audio never pauses.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of at least 0");
            timeScale = value;
        }
    }

    /// <summary>
    /// True while something outside the game covers it (a full-screen advert): game time, physics, delayed
    /// calls and scaled waits stand still as if paused, without touching <see cref="TimeScale"/>, and carry
    /// on from the same moment when the cover goes. Frames, real time and service answers keep running.
    /// </summary>
    public static bool IsHeld { get; private set; }

    /// <summary>Adds a condition that holds game time while it is true; kept for the life of the process.</summary>
    public static void AddHold(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        lock (Holds) Holds.Add(condition);
    }

    private static bool AnyHold()
    {
        lock (Holds)
        {
            for (int i = 0; i < Holds.Count; i++)
                if (Holds[i]()) return true;
        }
        return false;
    }

    /// <summary>Looks at the holds as a frame begins, before its clock is read.</summary>
    internal static void EvaluateHold() => IsHeld = AnyHold();

    /// <summary>Looks at the holds again within a frame: a cover that came up during this frame's UI events
    /// takes back the frame's game time, so not one physics step runs behind it.</summary>
    internal static void RecheckHold()
    {
        if (IsHeld || !AnyHold()) return;
        IsHeld = true;
        GameTimeExact -= frameDelta;
        frameDelta = 0f;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Most real time one frame may account for; also caps the physics catch-up per frame.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.3333f;

    /// <summary>Game seconds since the host started, at the start of this frame.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Game time as a double, for schedulers that must not drift.</summary>
    public static double GameTimeExact { get; private set; }

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float RealTime => (float)RealTimeExact;

    public static double RealTimeExact { get; private set; }

    /// <summary>Game time of the current (or last) physics step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Frames begun since the host started.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    internal static void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        frameDelta = IsHeld ? 0f : clamped * timeScale;
        GameTimeExact += frameDelta;
        RealTimeExact += realDelta;
        FrameCount++;
    }

    internal static void Restore(double gameTime, float fixedTime)
    {
        GameTimeExact = gameTime;
        FixedTime = fixedTime;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        frameDelta = 0f;
        fixedDeltaTime = 0.02f;
        MaximumDeltaTime = 0.3333f;
        UnscaledDeltaTime = 0f;
        GameTimeExact = 0;
        RealTimeExact = 0;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedTimeStep = false;
        IsHeld = false;
    }
}
