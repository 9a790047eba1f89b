using System.Collections;
using System.Reflection;

namespace Parklot.Engine.Core;

/// <summary>
/// Delayed calls and waiting routines, run after Update on the script thread. Game-time waits use
/// <see cref="Time.GameTimeExact"/>, so a time scale of 0 freezes them; realtime waits do not freeze.
/// </summary>
internal static class Scheduler
{
    private sealed class PendingInvoke
    {
        public Behaviour? Target;
        public string Method = "";
        public MethodInfo? Info;
        public double Due;
        public float Repeat;
        public EngineObject? DestroyTarget;
    }

    /// <summary>Seconds a due time may lie past the clock and still count as reached. Game time sums each
    /// frame's float delta, so a 0.02 s frame adds a hair under 0.02 s: without this slack a call due after
    /// whole frames would wait one frame more on every cycle. Far below any frame length.</summary>
    private const double DueSlack = 1e-6;

    private static readonly List<PendingInvoke> Invokes = new();
    private static readonly List<Coroutine> Routines = new();
    private static readonly Stack<PendingInvoke> Pool = new();

    public static int RoutineCount => Routines.Count;

    public static void AddInvoke(Behaviour target, string method, float delay, float repeat)
    {
        var info = MessageDispatch.FindParameterless(target.GetType(), method);
        if (info is null)
        {
            Log.Once($"invoke:{target.GetType().FullName}.{method}", LogLevel.Warning,
                $"'{target.GameObject.Name}' ({target.GetType().Name}) has no method '{method}' to call later");
            return;
        }
        // A delayed call on a disabled behaviour would be cancelled at once anyway.
        if (!target.IsActiveAndEnabled) return;
        var p = Pool.Count > 0 ? Pool.Pop() : new PendingInvoke();
        p.Target = target;
        p.Method = method;
        p.Info = info;
        p.Due = Time.GameTimeExact + Math.Max(0f, delay);
        p.Repeat = repeat;
        p.DestroyTarget = null;
        Invokes.Add(p);
    }

    public static void AddTimedDestroy(EngineObject obj, float delay)
    {
        var p = Pool.Count > 0 ? Pool.Pop() : new PendingInvoke();
        p.Target = null;
        p.Method = "";
        p.Info = null;
        p.DestroyTarget = obj;
        p.Due = Time.GameTimeExact + delay;
        p.Repeat = -1f;
        Invokes.Add(p);
    }

    public static void CancelInvokes(Behaviour target, string? method)
    {
        for (int i = Invokes.Count - 1; i >= 0; i--)
        {
            var p = Invokes[i];
            if (ReferenceEquals(p.Target, target) && (method is null || p.Method == method))
            {
                p.Target = null; // marked; removed by the next pass
                p.Info = null;
            }
        }
    }

    public static bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var p in Invokes)
            if (ReferenceEquals(p.Target, target) && (method is null || p.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every delayed call that is due, in the order they fall due.</summary>
    public static void RunInvokes()
    {
        double now = Time.GameTimeExact;
        // Calls are few; a pass over the list in due order is cheap and allocation-free.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < Invokes.Count; i++)
            {
                var p = Invokes[i];
                if ((p.Target is null && p.DestroyTarget is null) || p.Due > now + DueSlack) continue;
                if (best < 0 || p.Due < Invokes[best].Due) best = i;
            }
            if (best < 0) break;
            var due = Invokes[best];
            if (due.DestroyTarget is not null)
            {
                var target = due.DestroyTarget;
                Release(best);
                EngineObject.Destroy(target);
                continue;
            }
            var behaviour = due.Target!;
            var info = due.Info!;
            if (due.Repeat > 0f) due.Due += due.Repeat;
            else Release(best);
            try { info.Invoke(behaviour, null); }
            catch (Exception e) { ScriptFaults.Report(behaviour, due.Method, e); }
        }
        for (int i = Invokes.Count - 1; i >= 0; i--)
            if (Invokes[i].Target is null && Invokes[i].DestroyTarget is null) Release(i);
    }

    private static void Release(int index)
    {
        var p = Invokes[index];
        Invokes.RemoveAt(index);
        p.Target = null;
        p.Info = null;
        p.DestroyTarget = null;
        Pool.Push(p);
    }

    // ---- waiting routines ----------------------------------------------------------------------

    public static Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.GameObject.IsLive)
        {
            Log.Warn($"routine not started: '{owner.GameObject.Name}' is inactive");
            c.IsDone = true;
            return c;
        }
        Routines.Add(c);
        Advance(c);
        return c;
    }

    public static void StopCoroutine(Coroutine c) => c.IsDone = true;

    public static void StopCoroutines(Behaviour owner)
    {
        foreach (var c in Routines)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    public static void RunRoutines() => RunRoutines(Coroutine.WaitKind.NextFrame);

    public static void RunFixedStepRoutines() => RunRoutines(Coroutine.WaitKind.FixedStep);

    public static void RunEndOfFrameRoutines() => RunRoutines(Coroutine.WaitKind.EndOfFrame);

    private static void RunRoutines(Coroutine.WaitKind phase)
    {
        int count = Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = Routines[i];
            if (c.IsDone) continue;
            if (IsReady(c, phase)) Advance(c);
        }
        if (phase == Coroutine.WaitKind.NextFrame)
            Routines.RemoveAll(static c => c.IsDone);
    }

    private static bool IsReady(Coroutine c, Coroutine.WaitKind phase)
    {
        switch (c.Kind)
        {
            case Coroutine.WaitKind.FixedStep: return phase == Coroutine.WaitKind.FixedStep;
            case Coroutine.WaitKind.EndOfFrame: return phase == Coroutine.WaitKind.EndOfFrame;
        }
        if (phase != Coroutine.WaitKind.NextFrame) return false;
        return c.Kind switch
        {
            Coroutine.WaitKind.NextFrame => Time.FrameCount >= c.ResumeFrame,
            Coroutine.WaitKind.GameTime => Time.GameTimeExact >= c.ResumeAt - DueSlack,
            Coroutine.WaitKind.RealTime => Time.RealTimeExact >= c.ResumeAt - DueSlack,
            Coroutine.WaitKind.Condition => !((CustomYieldInstruction)c.Waiting!).KeepWaiting,
            Coroutine.WaitKind.Operation => ((AsyncOperation)c.Waiting!).IsDone,
            Coroutine.WaitKind.Routine => ((Coroutine)c.Waiting!).IsDone,
            _ => true,
        };
    }

    /// <summary>Steps the routine until it yields something to wait for, or ends.</summary>
    private static void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                ScriptFaults.Report(c.Owner, "waiting routine", e);
                c.IsDone = true;
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.IsDone = true; return; }
                continue;
            }
            if (SetWait(c, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine was pushed).</summary>
    private static bool SetWait(Coroutine c, object? yielded)
    {
        c.Waiting = yielded;
        switch (yielded)
        {
            case null:
                c.Kind = Coroutine.WaitKind.NextFrame;
                c.ResumeFrame = Time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                c.Kind = Coroutine.WaitKind.GameTime;
                c.ResumeAt = Time.GameTimeExact + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.Kind = Coroutine.WaitKind.RealTime;
                c.ResumeAt = Time.RealTimeExact + r.Seconds;
                return true;
            case CustomYieldInstruction:
                c.Kind = Coroutine.WaitKind.Condition;
                return true;
            case AsyncOperation:
                c.Kind = Coroutine.WaitKind.Operation;
                return true;
            case Coroutine:
                c.Kind = Coroutine.WaitKind.Routine;
                return true;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case IEnumerator nested:
                c.Stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, as engines treat unknown yields.
                c.Kind = Coroutine.WaitKind.NextFrame;
                c.ResumeFrame = Time.FrameCount + 1;
                return true;
        }
    }

    public static void Reset()
    {
        Invokes.Clear();
        Routines.Clear();
    }
}
