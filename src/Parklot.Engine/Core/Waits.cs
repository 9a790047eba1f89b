namespace Parklot.Engine.Core;

/// <summary>Yield from a waiting routine to resume after <see cref="Seconds"/> of game time (frozen while paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to resume after <see cref="Seconds"/> of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Base of waits that are polled once a frame.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate;

/// <summary>Resumes at the end of this frame, after LateUpdate and rendering.</summary>
public sealed class WaitForEndOfFrame;
