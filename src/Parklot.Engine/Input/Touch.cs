using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>What a finger did since the last frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions in screen pixels, x right and y up from the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase, int TapCount = 1)
{
    /// <summary>Position one frame ago (equal to <see cref="Position"/> in the frame the finger began).</summary>
    public Vector2 PreviousPosition => Position - DeltaPosition;
}

/// <summary>A finger as a host reports it: an id and a position in window pixels (origin top-left).</summary>
public readonly record struct RawTouch(int Id, Vector2 Position, bool Canceled = false);
