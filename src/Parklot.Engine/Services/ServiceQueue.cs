using Parklot.Engine.Core;

namespace Parklot.Engine.Services;

/// <summary>
/// Where the outside services hand their answers back to the game. Answers are posted with a latency
/// in real seconds and delivered on the script thread from the engine loop's after-update stage, never
/// inside the call that caused them. Posting is thread-safe; delivery is in due order, then post order.
/// </summary>
public static class ServiceQueue
{
    private sealed class Pending
    {
        public double Due;
        public long Sequence;
        public required Action Run;
        public EngineObject? Owner;
        public required string What;
    }

    private static readonly object Gate = new();
    private static readonly List<Pending> Queue = new();
    private static readonly List<Pending> DueNow = new();
    private static long sequence;
    private static bool draining;

    /// <summary>Managed id of the thread that last delivered callbacks (the script thread); -1 before the first frame.</summary>
    public static int ScriptThreadId { get; private set; } = -1;

    /// <summary>Number of answers waiting to be delivered.</summary>
    public static int PendingCount
    {
        get { lock (Gate) return Queue.Count; }
    }

    /// <summary>
    /// Delivers <paramref name="run"/> on the script thread once <paramref name="delaySeconds"/> of real time have
    /// passed, at the earliest in the next after-update stage. Skipped when <paramref name="owner"/> has been destroyed.
    /// </summary>
    public static void Post(string what, Action run, float delaySeconds = 0f, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        double delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? delaySeconds : 0;
        lock (Gate)
        {
            Queue.Add(new Pending { Due = Time.RealTimeExact + delay, Sequence = sequence++, Run = run, Owner = owner, What = what });
        }
    }

    /// <summary>Delivers every answer that is due. Answers posted while delivering wait for the next frame.</summary>
    internal static void Drain()
    {
        if (draining) return;
        draining = true;
        ScriptThreadId = Environment.CurrentManagedThreadId;
        try
        {
            // Simulations advance their timers first, so what they post now is delivered this frame.
            try { PlatformServices.TickSimulations(); }
            catch (Exception e) { ScriptFaults.Report(null, "service timer", e); }

            double now = Time.RealTimeExact;
            // No lambdas here: a captured local would cost an allocation every frame.
            lock (Gate)
            {
                DueNow.Clear();
                int kept = 0;
                for (int i = 0; i < Queue.Count; i++)
                {
                    var p = Queue[i];
                    if (p.Due <= now + 1e-9) DueNow.Add(p);
                    else Queue[kept++] = p;
                }
                if (DueNow.Count == 0) return;
                Queue.RemoveRange(kept, Queue.Count - kept);
            }
            DueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            // Copy out: a rethrown fault in tests must not leave a half-walked shared list behind.
            var batch = DueNow.ToArray();
            DueNow.Clear();
            foreach (var p in batch)
            {
                if (p.Owner is not null && !p.Owner.IsAlive) continue;
                try { p.Run(); }
                catch (Exception e) { ScriptFaults.Report(p.Owner, p.What, e); }
            }
        }
        finally
        {
            draining = false;
        }
    }

    internal static void Clear()
    {
        lock (Gate)
        {
            Queue.Clear();
        }
    }
}
