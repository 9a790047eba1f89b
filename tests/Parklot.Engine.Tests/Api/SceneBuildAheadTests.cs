/*
 * Checks building a scene ahead on a worker and opening it later. The constructor registers one
 * builder that notes its thread and one that throws; each test passes the name to BuildAhead and,
 * where that is accepted, hands the returned task to LoadSceneNow. Until then the scene must be
 * neither active nor findable.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

/// <summary>A host's first scene built on a worker while it gets ready, then opened at once.</summary>
public sealed class SceneBuildAheadTests : IDisposable
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Starts;
        protected override void Awake() => Awakes++;
        protected override void Start() => Starts++;
    }

    /// <summary>
    /// Written by the builder on its own thread and read only after the build has been awaited.
    /// </summary>
    private int builderThread;

    public SceneBuildAheadTests()
    {
        SceneManager.Register("ahead", 70, s =>
        {
            builderThread = Environment.CurrentManagedThreadId;
            s.Create("built").AddComponent<Counter>();
        });
        SceneManager.Register("ahead-broken", 71, _ => throw new InvalidOperationException("a builder that fails"));
    }

    public void Dispose() => SceneManager.ClearBuild();

    [Fact]
    public async Task The_scene_is_built_off_the_calling_thread_and_wakes_only_when_opened()
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        var built = SceneManager.BuildAhead("ahead");
        var scene = await built;
        Assert.NotEqual(Environment.CurrentManagedThreadId, builderThread);
        // The build is complete here, yet its objects must stay out of reach of Find.
        Assert.NotSame(scene, SceneManager.ActiveScene);
        Assert.Null(GameObject.Find("built"));

        Assert.Same(scene, SceneManager.LoadSceneNow(built));
        Assert.Same(scene, SceneManager.ActiveScene);
        var counter = GameObject.Find("built")!.GetComponent<Counter>()!;
        // Opening runs Awake at once, while Start is checked only after the next frame.
        Assert.Equal(1, counter.Awakes);
        host.Step();
        Assert.Equal(1, counter.Starts);
    }

    [Fact]
    public void A_builder_that_fails_opens_an_empty_scene_of_that_name_as_loading_it_at_once_does()
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        var now = SceneManager.LoadSceneNow("ahead-broken");
        // The task is handed over without being awaited first, so opening has to cope with a build
        // that may still be running.
        var ahead = SceneManager.LoadSceneNow(SceneManager.BuildAhead("ahead-broken"));
        Assert.Equal(now.Name, ahead.Name);
        Assert.Equal(now.RootObjects.Count, ahead.RootObjects.Count);
        Assert.Equal("ahead-broken", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_name_not_in_the_build_is_refused_at_once()
    {
        // Refused as it is called, not when the build is awaited.
        var e = Record.Exception(() => { SceneManager.BuildAhead("nowhere"); });
        Assert.IsType<ArgumentException>(e);
    }
}
