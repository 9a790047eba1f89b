using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>Loads that fail, levels that cannot be played, and the loading panel over the menu, driven by clicks as a player makes them.</summary>
public class FailedLoadTests
{
    /// <summary>The active button named <paramref name="name"/> under <paramref name="under"/> (or anywhere).</summary>
    private static Button ButtonNamed(string name, GameObject? under = null)
    {
        var all = under is null ? SceneManager.ActiveScene.AllObjects() : under.GetComponentsInChildren<Button>().Select(b => b.GameObject);
        var go = all.First(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is not null);
        return go.GetComponent<Button>()!;
    }

    /// <summary>Presses and releases the mouse over <paramref name="button"/> between two frames, as a touchpad tap does.</summary>
    private static void Tap(GameFixture f, Button button)
    {
        var centre = button.GameObject.GetComponent<RectTransform>()!.ScreenBounds.Center;
        f.Host.Script.Click(new Vector2(centre.X, f.Host.Script.ScreenSize.Y - centre.Y));
        f.Host.Step(3);
    }

    [Fact]
    public void A_scene_builder_that_throws_closes_the_loading_panel_logs_once_and_the_grid_still_works()
    {
        using var f = new GameFixture(0.02f);
        SceneManager.BuildInBackground = true;
        SceneManager.Register("Broken", 50, _ => throw new InvalidOperationException("the level art is missing"));
        Engine.Storage.Prefs.SetInt(GameKeys.LevelsUnlocked, 3);
        f.Host.Load(MenuScene.Name);
        var panel = GameObject.FindObjectOfType<Main_Theme>()!.Loading!;
        var loading = panel.GetComponent<Game_Loading>()!;
        loading.LevelToLoad = "Broken";
        var log = GameFixture.CaptureLog(out var restore);
        using (restore)
        {
            Tap(f, ButtonNamed("Play"));
            var three = ButtonNamed("3");
            Tap(f, ButtonNamed("2"));
            Assert.True(panel.ActiveSelf);
            // The panel covers the grid: drawn after it, and a tap where level 3 sits reaches the panel, not the button.
            Assert.Equal(panel.Transform.Parent!.ChildCount - 1, panel.Transform.GetSiblingIndex());
            Tap(f, three);
            Assert.Equal(2, Main_Theme.Level_Selected);
            // The failing build runs on a worker in real time: give it real time, as below.
            Assert.True(f.Host.StepUntil(() => { Pause.For(2); return !panel.ActiveSelf; }, 3000), "the loading panel stayed up after the build failed");
            f.Host.Step(); // the menu brings the grid back on its next frame
        }
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Single(log, l => l.Contains("building scene 'Broken' failed") && l.Contains("the level art is missing"));
        Assert.True(loading.LastLoadFailed);

        loading.LevelToLoad = GameplayScene.Name;
        Tap(f, ButtonNamed("3"));
        Assert.True(panel.ActiveSelf, "the grid refused a choice after a failed load");
        // The build runs on a worker in real time while headless frames fly by: give it real time.
        Assert.True(f.Host.StepUntil(() => { Pause.For(2); return SceneManager.ActiveScene.Name == GameplayScene.Name; }, 3000));
        Assert.Equal("LEVEL 3", Game_Main.Instance!.Level_No!.Content);
    }

    [Fact]
    public void A_level_that_cannot_be_played_shows_why_and_the_way_back_to_the_menu()
    {
        using var f = new GameFixture();
        var dir = Directory.CreateTempSubdirectory("parklot-badlevel").FullName;
        File.WriteAllText(Path.Combine(dir, "level-001.json"), "{ \"format\": 1, \"level\": 1 }");
        LevelCatalog.ClearCache();
        var catalog = LevelCatalog.For(dir);
        f.Host.Load(MenuScene.Name);
        var log = GameFixture.CaptureLog(out var restore);
        using (restore)
        {
            f.Host.Open(s => s.Create("GameController"), "Gameplay", 2);
            EngineObject.Instantiate(LevelSource.Template(catalog, 1));
            f.Host.Step();
        }
        var notice = GameObject.Find(UnavailableLevelNotice.ObjectName);
        Assert.NotNull(notice);
        var texts = notice!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("LEVEL 1 CANNOT BE PLAYED", texts);
        Assert.Contains(texts, t => t.StartsWith("level-001.json", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("level 1 cannot be built") && l.Contains(dir));
        Tap(f, ButtonNamed("Menu", notice));
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        LevelCatalog.ClearCache();
    }
}
