/*
 * Checks the engine's delayed calls and coroutines by stepping a headless host frame by frame and
 * reading what small behaviours recorded. Apart from the Cycler test, each test gets a Timer from
 * Make, arms an Invoke or a coroutine, steps a known number of frames and compares the log. Cycler
 * chains delayed calls instead and records frame numbers. The host's constructor argument is the
 * frame length in seconds, and Time is static, so the tests read and scale the same clock the host
 * advances.
 */
using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

public class SchedulerTests
{
    private sealed class Timer : Behaviour
    {
        public readonly List<string> Log = new();
        public void Ping() => Log.Add($"ping@{Time.GameTime:F2}");
        /// <summary>
        /// Yields its argument once, so one routine serves null, timed, realtime and conditional
        /// waits. The log holds one entry while it waits and two after it resumes.
        /// </summary>
        public IEnumerator Waits(object wait)
        {
            Log.Add("begin");
            yield return wait;
            Log.Add($"resumed@{Time.GameTime:F2}/{Time.RealTime:F2}");
        }
        public IEnumerator Nested()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer done");
        }
        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            Log.Add("inner done");
        }
    }

    /// <summary>Re-arms itself like a timed barrier: open for one delay, closed for the other, and notes the frame of each switch.</summary>
    private sealed class Cycler : Behaviour
    {
        public float Open = 2f, Closed = 1f;
        public readonly List<int> Frames = new();
        /// <summary>
        /// Invoke finds its target by name, private methods included, so nameof keeps these strings
        /// right through a rename.
        /// </summary>
        protected override void Start() => Invoke(nameof(Close), Open);
        private void Close() { Frames.Add(Time.FrameCount); Invoke(nameof(Reopen), Closed); }
        private void Reopen() { Frames.Add(Time.FrameCount); Invoke(nameof(Close), Open); }
    }

    /// <summary>
    /// The Open callback hands the component out through the captured local. The extra step puts
    /// the timer through its first frame, so tests start one frame into game time.
    /// </summary>
    private static Timer Make(HeadlessHost host)
    {
        Timer t = null!;
        host.Open(s => t = s.Create("timer").AddComponent<Timer>());
        host.Step();
        return t;
    }

    [Fact]
    public void Invoke_runs_after_its_delay_of_game_time()
    {
        using var host = new HeadlessHost(0.1f);
        var t = Make(host);
        t.Invoke(nameof(Timer.Ping), 0.75f);
        Assert.True(t.IsInvoking(nameof(Timer.Ping)));
        host.Step(7);
        Assert.Empty(t.Log);
        // Armed at 0.1 s, the call is due at 0.85 s. Seven steps reach 0.8 s, still early; the
        // eighth reaches 0.9 s, the first frame at or past the due time.
        host.Step(1);
        Assert.Equal(new[] { "ping@0.90" }, t.Log);
        Assert.False(t.IsInvoking(nameof(Timer.Ping)));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f / 30f)]
    public void A_chain_of_delayed_calls_keeps_its_period_to_the_frame(float frame)
    {
        // Frame lengths that are not exact in binary must not push every call a frame late.
        using var host = new HeadlessHost(frame);
        Cycler c = null!;
        host.Open(s => c = s.Create("bars").AddComponent<Cycler>());
        // With 2 s open and 1 s closed the switches fall at about 2, 3, 5, 6, 8 and 9 s, so 9.5 s
        // covers six with half a second to spare.
        host.Step(Frames(9.5f, frame));
        int open = Frames(c.Open, frame), closed = Frames(c.Closed, frame);
        Assert.True(c.Frames.Count >= 6, $"only {c.Frames.Count} switches in 9.5 s");
        var gaps = c.Frames.Zip(c.Frames.Skip(1), (a, b) => b - a).ToArray();
        // The first recorded switch is Close, so even gaps span the closed delay and odd gaps the
        // open one. At 0.1 s a frame that is 10 and 20 frames exactly; drift of a single frame
        // fails.
        for (int i = 0; i < gaps.Length; i++) Assert.Equal(i % 2 == 0 ? closed : open, gaps[i]);
    }

    [Theory]
    [InlineData(0.02f, 0.12f)]
    [InlineData(0.02f, 0.75f)]
    [InlineData(1f / 60f, 0.5f)]
    public void A_timed_wait_resumes_on_the_frame_its_time_is_reached(float frame, float wait)
    {
        using var host = new HeadlessHost(frame);
        var t = Make(host);
        t.StartCoroutine(t.Waits(new WaitForSeconds(wait)));
        int frames = Frames(wait, frame);
        host.Step(frames - 1);
        Assert.Equal(new[] { "begin" }, t.Log);
        host.Step();
        Assert.Equal(2, t.Log.Count);
    }

    /// <summary>
    /// Rounds because float division can land just under a whole number, where a cast alone would
    /// lose a frame. 0.75 / 0.02 gives 37.5, which rounds to the even 38, the first frame at or
    /// past that time.
    /// </summary>
    private static int Frames(float seconds, float frame) => (int)MathF.Round(seconds / frame);

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("cancel")]
    public void Invoke_is_cancelled_when_the_behaviour_stops(string how)
    {
        using var host = new HeadlessHost(0.1f);
        var t = Make(host);
        t.Invoke(nameof(Timer.Ping), 0.2f);
        // Switching straight back on shows that the pending call is dropped, not merely held while
        // the behaviour is off.
        if (how == "disable") { t.Enabled = false; t.Enabled = true; }
        else if (how == "deactivate") { t.GameObject.SetActive(false); t.GameObject.SetActive(true); }
        else t.CancelInvoke(nameof(Timer.Ping));
        host.Step(5);
        Assert.Empty(t.Log);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_scaled_waits_but_not_realtime_waits()
    {
        using var host = new HeadlessHost(0.1f);
        var t = Make(host);
        t.Invoke(nameof(Timer.Ping), 0.2f);
        t.StartCoroutine(t.Waits(new WaitForSeconds(0.2f)));
        // A second Timer keeps the realtime wait's entries out of the first log.
        var real = t.GameObject.AddComponent<Timer>();
        // Uses up 0.1 s of the 0.2 s delays, so the freeze catches them halfway.
        host.Step();
        real.StartCoroutine(real.Waits(new WaitForSecondsRealtime(0.2f)));
        Time.TimeScale = 0;
        host.Step(20);
        Assert.Equal(new[] { "begin" }, t.Log);
        Assert.Equal("begin", real.Log[0]);
        Assert.StartsWith("resumed@", real.Log[1]);
        Time.TimeScale = 1;
        host.Step(3);
        Assert.Contains(t.Log, l => l.StartsWith("ping@"));
        Assert.Contains(t.Log, l => l.StartsWith("resumed@"));
    }

    [Fact]
    public void Routine_steps_at_once_then_waits_and_nested_routines_finish_first()
    {
        using var host = new HeadlessHost(0.05f);
        var t = Make(host);
        t.StartCoroutine(t.Nested());
        Assert.Equal(new[] { "outer" }, t.Log);
        // The inner routine starts within StartCoroutine too, so its 0.1 s wait is half over after
        // this 0.05 s frame.
        host.Step(1);
        Assert.Single(t.Log);
        host.Step(1); // 0.1 s after the start
        Assert.Equal(new[] { "outer", "inner done", "outer done" }, t.Log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_when_their_object_is_switched_off_or_destroyed(string how)
    {
        using var host = new HeadlessHost(0.1f);
        var t = Make(host);
        t.StartCoroutine(t.Waits(new WaitForSeconds(0.3f)));
        if (how == "deactivate") t.GameObject.SetActive(false);
        else EngineObject.Destroy(t.GameObject);
        host.Step(10);
        // Reactivating must not revive the routine: it is ended by the deactivation, not paused.
        // The 0.3 s wait would have run out well within either run of ten frames.
        if (how == "deactivate") t.GameObject.SetActive(true);
        host.Step(10);
        Assert.Equal(new[] { "begin" }, t.Log);
    }

    [Fact]
    public void Null_yield_waits_exactly_one_frame_even_when_paused()
    {
        using var host = new HeadlessHost();
        var t = Make(host);
        Time.TimeScale = 0;
        t.StartCoroutine(t.Waits(null!));
        // Read after the routine has started, so the final check ties the resume to the very next
        // frame.
        int frame = Time.FrameCount;
        host.Step();
        Assert.Equal(2, t.Log.Count);
        Assert.Equal(frame + 1, Time.FrameCount);
    }

    [Fact]
    public void Wait_until_polls_each_frame()
    {
        using var host = new HeadlessHost();
        var t = Make(host);
        bool ready = false;
        t.StartCoroutine(t.Waits(new WaitUntil(() => ready)));
        // The condition reads the captured local afresh, so five false polls leave only the
        // "begin" entry and the change below is seen on the next step.
        host.Step(5);
        Assert.Single(t.Log);
        ready = true;
        host.Step();
        Assert.Equal(2, t.Log.Count);
    }
}
