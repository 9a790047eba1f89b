using System.Collections;

namespace Parklot.Engine.Core;

/// <summary>A running waiting routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? Waiting;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, Condition, Operation, Routine, FixedStep, EndOfFrame }
}
