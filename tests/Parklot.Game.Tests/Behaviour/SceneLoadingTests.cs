/*
 * Checks the ways from one scene to the next: the restart sentinel, the menu's loading bar, a load
 * that names no known scene, and the start from the title. The bar tests share ChooseAndLoad,
 * which clicks through the menu and samples the slider once per frame until the scene changes.
 * They then judge time by the number of samples multiplied by the fixture's frame length.
 * Requested loads take effect while the host is stepped, so the tests step before they look at the
 * active scene or Game_Main.Instance.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>
/// Time here is stepped frames, with one exception: the menu built behind the title is made by a
/// worker and has to be waited for in real time.
/// </summary>
public class SceneLoadingTests
{
    /// <summary>
    /// The name "Restart" stands for the active scene only with the flag set and in this exact
    /// case. Without the flag it is an ordinary scene name, and "restart" names no scene, so that
    /// load is refused and logged.
    /// </summary>
    [Theory]
    [InlineData(true, "Restart", "Gameplay")]
    [InlineData(false, "Restart", "Restart")]
    [InlineData(true, "Menu", "Menu")]
    [InlineData(true, "restart", "restart")]
    public void Restart_sentinel_means_the_active_scene_only_with_restart(bool isRestart, string name, string expectedRequest)
    {
        using var f = new GameFixture();
        // A real scene of this name gives the row without the flag somewhere to go; without it
        // that row would end like an unknown name.
        SceneManager.Register("Restart", 40, s => s.Create("a literal scene named Restart"));
        Prefs.SetInt(GameKeys.Current_Level, 1);
        f.Host.Load("Gameplay");
        var log = GameFixture.CaptureLog(out var restore);
        using (restore)
        {
            Static_Class.LoadScene(isRestart, name);
            f.Host.Step();
        }
        // For a name outside the build the gameplay scene must stay active and the log must quote
        // the name.
        var expectedScene = SceneManager.IsInBuild(expectedRequest) ? expectedRequest : "Gameplay";
        Assert.Equal(expectedScene, SceneManager.ActiveScene.Name);
        if (!SceneManager.IsInBuild(expectedRequest)) Assert.Contains(log, l => l.Contains($"'{expectedRequest}'"));
        Assert.Equal(SceneManager.ActiveScene.BuildIndex, Static_Class.LoadSceneIndex());
    }

    /// <summary>Opens the menu, chooses level <paramref name="level"/> and records the bar until the gameplay scene takes over.</summary>
    private static (List<float> Bar, int SwitchFrame, int FullFrame) ChooseAndLoad(GameFixture f, int level, bool unloadAll, Action? everyFrame = null)
    {
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        Prefs.SetInt(GameKeys.LevelsUnlocked, level);
        f.Host.Load("Menu");
        f.Host.Step();
        var theme = GameObject.FindObjectOfType<Main_Theme>()!;
        // No level-start advert: play stands still behind one, the loading screen too, and these tests time the bar.
        Main_Theme.MaxAdsCounter = int.MaxValue;
        var loading = theme.Loading!.GetComponent<Game_Loading>()!;
        loading.UnloadAll = unloadAll;
        // The slider is taken from the menu now because the loop below reads it every frame until
        // that scene is replaced.
        var slider = loading.loading_Slider!;
        f.Host.Click("Play");
        f.Host.Click(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var bar = new List<float>();
        int fullFrame = -1;
        // The 2000 frames are a ceiling, 40 seconds at 0.02, so a load that never finishes returns
        // -1 instead of looping on.
        for (int frame = 0; frame < 2000 && SceneManager.ActiveScene.Name == "Menu"; frame++)
        {
            everyFrame?.Invoke();
            f.Host.Step();
            // The frame that changes the scene adds no sample, because the slider's scene has
            // gone. Every earlier frame added one, so a switch at frame 250 comes with 250
            // samples.
            if (SceneManager.ActiveScene.Name != "Menu") return (bar, frame, fullFrame);
            bar.Add(slider.Value);
            if (fullFrame < 0 && slider.Value >= 100) fullFrame = frame;
        }
        return (bar, -1, fullFrame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loading_bar_counts_0_to_100_then_the_gameplay_scene_takes_over(bool unloadAll)
    {
        using var f = new GameFixture(0.02f);
        var (bar, switchFrame, _) = ChooseAndLoad(f, 2, unloadAll);
        Assert.True(switchFrame > 0, "the gameplay scene never took over");
        Assert.Equal(0f, bar[0]);
        Assert.Equal(100f, bar[^1]);
        // Equal to its own sorted copy means that the bar never steps back.
        Assert.Equal(bar.OrderBy(v => v), bar);
        // 1 s of waits, then 100 steps of 0.025 s; each step takes two 0.02 s frames.
        Assert.InRange(bar.Count * 0.02f, 4.9f, 5.3f);
        Assert.Equal("Gameplay", SceneManager.ActiveScene.Name);
        Assert.Equal("LEVEL 2", Game_Main.Instance!.Level_No!.Content);
        Assert.Equal(2, Main_Theme.Level_Selected);
        Assert.Equal(2, Prefs.GetInt(GameKeys.Current_Level));
    }

    /// <summary>
    /// Notes the frame numbers of its Start and of its first Update, both -1 until they have run,
    /// so a test can see which of the two happened in a given frame.
    /// </summary>
    private sealed class StartProbe : Parklot.Engine.Core.Behaviour
    {
        public int StartFrame = -1, FirstUpdateFrame = -1;
        protected override void Start() => StartFrame = Time.FrameCount;
        protected override void Update() { if (FirstUpdateFrame < 0) FirstUpdateFrame = Time.FrameCount; }
    }

    [Fact]
    public void The_full_bar_s_last_frame_starts_the_level_s_objects_and_keeps_the_bar_s_timing()
    {
        using var f = new GameFixture(0.02f);
        StartProbe? probe = null;
        void Attach(Scene s)
        {
            // The probe is added from the scene-loaded event so that it is there when the level's
            // objects start. Adding it after ChooseAndLoad returns would miss that frame.
            if (s.Name == "Gameplay") probe = Game_Main.Instance!.GameObject.AddComponent<StartProbe>();
        }
        SceneManager.SceneLoaded += Attach;
        (List<float> Bar, int SwitchFrame, int FullFrame) load;
        // The event is static, so the handler is removed even when the load throws; otherwise it
        // would add probes during later tests.
        try { load = ChooseAndLoad(f, 1, true); }
        finally { SceneManager.SceneLoaded -= Attach; }
        Assert.True(load.SwitchFrame > 0, "the gameplay scene never took over");
        Assert.Equal(100f, load.Bar[^1]);
        Assert.InRange(load.Bar.Count * 0.02f, 4.9f, 5.3f);
        // ChooseAndLoad returns straight after the step that changed the scene, so the current
        // frame count is still that of the change.
        int swapFrame = Time.FrameCount;
        Assert.NotNull(probe);
        // Start has run in the frame of the change but Update has not; the first Update belongs to
        // the next stepped frame.
        Assert.Equal(swapFrame, probe!.StartFrame);
        Assert.Equal(-1, probe.FirstUpdateFrame);
        // The first gameplay frame plays: the car is driven from it on.
        f.Host.Step();
        Assert.Equal(swapFrame + 1, probe.FirstUpdateFrame);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Waits_are_frozen_while_the_time_scale_is_zero()
    {
        using var f = new GameFixture(0.02f);
        int frames = 0;
        var (bar, switchFrame, _) = ChooseAndLoad(f, 1, true, () =>
        {
            frames++;
            // The counter is raised before the step, so sample i belongs to count i + 1 and the
            // paused counts 31 to 130 are samples 30 to 129. The bar must not move across them,
            // and 100 frames of 0.02 s add 2 s to the usual 4.9 to 5.3.
            Time.TimeScale = frames is > 30 and <= 130 ? 0f : 1f; // 100 frames of pause mid-way
        });
        Assert.True(switchFrame > 0);
        Assert.Equal(bar[31], bar[129]);
        Assert.InRange(bar.Count * 0.02f, 6.9f, 7.3f);
    }

    [Fact]
    public void A_loading_panel_naming_no_scene_logs_it_and_the_menu_stays()
    {
        using var f = new GameFixture();
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step();
        var theme = GameObject.FindObjectOfType<Main_Theme>()!;
        // Replaced before Play is clicked, so the panel opens with a name that leads nowhere.
        theme.Loading!.GetComponent<Game_Loading>()!.LevelToLoad = "Nowhere";
        var log = GameFixture.CaptureLog(out var restore);
        using (restore)
        {
            f.Host.Click("Play");
            f.Host.Click("1");
            f.Host.Step(200);
        }
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Contains(log, l => l.Contains("'Nowhere'"));
        Assert.False(theme.Loading.ActiveSelf, "the player is not left on a bar that never fills");
        Assert.True(theme.Level_Selection!.ActiveSelf, "the level grid comes back");
    }

    [Fact]
    public void The_menu_is_built_behind_the_title_and_shown_once_the_title_has_had_its_time()
    {
        using var f = new GameFixture(0.02f);
        f.Host.Load("Boot");
        var boot = GameObject.Find("Boot")!.GetComponent<BootLoader>()!;
        // A title that stays up: the build runs on a worker in real time, however long it takes here.
        boot.MinimumSeconds = float.MaxValue;
        // The deadline is wall-clock time because stepping frames does not hurry the worker; the
        // pause between steps leaves it time to run.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!boot.MenuReady && DateTime.UtcNow < until) { f.Host.Step(); Pause.For(5); }
        Assert.True(boot.MenuReady, "the menu was not built behind the title");
        // The menu is ready, yet ten more frames must not open it: readiness alone is not enough
        // while the title's minimum time is still running.
        f.Host.Step(10);
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        // With the menu built and no minimum left, nothing holds the title any longer.
        boot.MinimumSeconds = 0;
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 600));
        Assert.NotNull(GameObject.Find("Main_Theme"));
    }

    [Fact]
    public void Boot_opens_the_menu_and_the_gameplay_scene_has_every_named_object()
    {
        using var f = new GameFixture();
        f.Host.Load("Boot");
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 600));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Prefs.SetInt(GameKeys.Current_Level, 1);
        SceneManager.LoadScene("Gameplay");
        // The load is only requested above; these frames carry it out, and Game_Main.Instance is
        // read after them.
        f.Host.Step(2);
        var main = Game_Main.Instance!;
        Assert.Equal(2, Static_Class.LoadSceneIndex());
        Assert.Equal("Pause", main.Pause_Str!.Name);
        Assert.Equal("Cross", main.Cross_Str!.Name);
        Assert.Equal("Resume", main.Resume_Str!.Name);
        Assert.Equal("Skip_Level", main.skipbtn!.GameObject.Name);
        Assert.All(new[] { main.GamePlaypanel, main.Setting_Panel, main.Pausepanel, main.Failedpanel, main.Winpanel }, Assert.NotNull);
        Assert.True(main.GamePlaypanel!.ActiveSelf);
        // One open panel is enough to make the combined condition true, so this covers all four at
        // once.
        Assert.False(main.Pausepanel!.ActiveSelf || main.Winpanel!.ActiveSelf || main.Failedpanel!.ActiveSelf || main.Setting_Panel!.ActiveSelf);
        Assert.False(main.GameOver_Text!.GameObject.ActiveSelf);
        Assert.Equal("LEVEL 1", main.Level_No!.Content);
        Assert.True(main.CurrentLevel.Count >= 8);
        Assert.Equal(5, main.Player_Car.Count);
        Assert.NotNull(GameObject.FindWithTag("Finish_Point"));
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("Barrier"));
        Assert.NotNull(GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindObjectsOfType<LevelSource>()); // one level built, not all
    }
}
