/*
 * Checks asynchronous scene loading through the frames of a headless host: holding a finished
 * load, the frame in which new objects start, and unknown names. The constructor registers the
 * scenes; each test opens "from" and then loads another while stepping frames. Because a worker
 * builds in wall time, the waiting loops step a frame, pause briefly and give up after five
 * seconds. The tests change static state of SceneManager, so handlers, flags and registrations are
 * undone at the end.
 */
using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

public sealed class SceneLoadingTests : IDisposable
{
    private sealed class Loader : Behaviour
    {
        public AsyncOperation? Op;
        public bool Resumed;
        /// <summary>
        /// The test reads Op right after StartCoroutine, so it relies on the body running up to its
        /// yield within that call. Activation is held before yielding, which keeps the routine
        /// waiting on the operation.
        /// </summary>
        public IEnumerator Load(string name)
        {
            Op = SceneManager.LoadSceneAsync(name);
            Op!.AllowSceneActivation = false;
            yield return Op;
            Resumed = true;
        }
    }

    /// <summary>Notes the frame of its Start and of its first Update.</summary>
    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// -1 means not yet, as frame counts are not negative; Update relies on that to keep only
        /// its first frame.
        /// </summary>
        public int StartFrame = -1, FirstUpdateFrame = -1;
        protected override void Start() => StartFrame = Time.FrameCount;
        protected override void Update() { if (FirstUpdateFrame < 0) FirstUpdateFrame = Time.FrameCount; }
    }

    public SceneLoadingTests()
    {
        SceneManager.Register("from", 60, s => s.Create("loader").AddComponent<Loader>());
        SceneManager.Register("starting", 62, s => s.Create("starter").AddComponent<Starter>());
        SceneManager.Register("to", 61, s =>
        {
            Pause.For(30); // a build that takes a while, off the script thread
            s.Create("arrived");
        });
    }

    public void Dispose() => SceneManager.ClearBuild();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_background_load_stops_at_0_9_then_swaps_in_at_the_end_of_a_frame(bool background)
    {
        // Static, hence the reset to true in the finally block; both ways of building must give
        // the same progress and swap.
        SceneManager.BuildInBackground = background;
        try
        {
            using var host = new HeadlessHost();
            host.Load("from");
            var loader = GameObject.Find("loader")!.GetComponent<Loader>()!;
            loader.StartCoroutine(loader.Load("to"));
            // The build runs on a worker in wall time while the stepped frames fly by.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (loader.Op!.Progress < 0.9f && clock.ElapsedMilliseconds < 5000)
            {
                host.Step();
                Pause.For(1);
            }
            Assert.Equal(0.9f, loader.Op.Progress);
            // Ten more frames must change nothing: the load stays at 0.9 until activation is
            // allowed.
            host.Step(10);
            Assert.Equal(0.9f, loader.Op!.Progress);
            Assert.False(loader.Op.IsDone);
            Assert.Equal("from", SceneManager.ActiveScene.Name);
            Assert.Null(GameObject.Find("arrived"));

            loader.Op.AllowSceneActivation = true;
            host.Step();
            Assert.Equal("to", SceneManager.ActiveScene.Name);
            Assert.NotNull(GameObject.Find("arrived"));
            Assert.True(loader.Op!.IsDone);
            Assert.Equal(1f, loader.Op.Progress);
            // The reference still points to a C# object, whose fields can be read on the next
            // line, but the engine's equality treats a destroyed behaviour as null.
            Assert.True(loader == null, "the loader died with its scene");
            Assert.False(loader!.Resumed, "a routine of a destroyed scene does not resume");
        }
        finally
        {
            SceneManager.BuildInBackground = true;
        }
    }

    [Theory]
    [InlineData(true, 0)]   // started in the frame that swapped the scene in
    [InlineData(false, 1)]  // started at the beginning of the next frame, as any newly active object
    public void A_load_can_start_its_scene_s_objects_in_the_frame_that_swaps_it_in(bool startOnActivation, int startDelay)
    {
        using var host = new HeadlessHost();
        host.Load("from");
        var prepared = new List<(string Scene, int Frame, int StartFrame)>();
        // Reads StartFrame at the moment of the event, so a recorded swap frame shows that Start
        // had already run by then.
        void Note(Scene s) => prepared.Add((s.Name, Time.FrameCount, GameObject.Find("starter")!.GetComponent<Starter>()!.StartFrame));
        SceneManager.ScenePrepared += Note;
        // Declared after the host, so it is disposed first and the static event loses its handler
        // before the host goes.
        using var _ = new Unsubscribe(() => SceneManager.ScenePrepared -= Note);
        var op = SceneManager.LoadSceneAsync("starting")!;
        op.PrepareFirstFrame = startOnActivation;
        // The build runs on a worker in wall time while the stepped frames fly by.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (SceneManager.ActiveScene.Name != "starting" && clock.ElapsedMilliseconds < 5000)
        {
            host.Step();
            Pause.For(1);
        }
        Assert.Equal("starting", SceneManager.ActiveScene.Name);
        int swapFrame = Time.FrameCount;
        var starter = GameObject.Find("starter")!.GetComponent<Starter>()!;
        // The swap comes at the end of a frame, so without early starting the object has not
        // started yet and still holds -1.
        Assert.Equal(startDelay == 0 ? swapFrame : -1, starter.StartFrame);
        host.Step();
        Assert.Equal(swapFrame + startDelay, starter.StartFrame);
        // The first Update does not depend on the option. With a swap in frame 10, Start falls in
        // frame 10 or 11 and Update in frame 11 both times.
        Assert.Equal(swapFrame + 1, starter.FirstUpdateFrame);
        // Hosts hear of a prepared scene once, in the swapping frame, after its objects started.
        Assert.Equal(startOnActivation ? [("starting", swapFrame, swapFrame)] : [], prepared);
    }

    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        host.Load("from");
        SceneManager.LoadScene("nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("nowhere"));
        // Gives a load that was wrongly queued a frame in which to swap, before the active scene
        // is checked.
        host.Step();
        Assert.Equal("from", SceneManager.ActiveScene.Name);
        Assert.Contains(log.Lines, l => l.Contains("'nowhere'"));
    }
}
