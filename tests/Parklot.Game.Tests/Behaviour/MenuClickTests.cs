/*
 * Drives the menu with mouse clicks and checks that a level button leads to its gameplay scene,
 * and that the grid title is centred at two window shapes. Both tests load the menu and click Play
 * to reach the grid. Preferences and screen size are set before the load, so the scene starts with
 * them.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The menu driven with the mouse, as a player would: the pointer reaches the level button and the level opens.</summary>
public class MenuClickTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Clicking_a_level_button_opens_that_level(int level)
    {
        using var f = new GameFixture(0.02f);
        // Unlocking exactly this many levels makes the clicked one the newest open level.
        Prefs.SetInt(GameKeys.LevelsUnlocked, level);
        f.Load("Menu");
        f.Host.Click("Play");
        f.Host.Click(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Gameplay", 2000), "the gameplay scene never opened");
        Assert.Equal(level, Prefs.GetInt(GameKeys.Current_Level));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_grid_title_stands_centred_over_the_grid(int width, int height)
    {
        using var f = new GameFixture(0.02f);
        f.Host.Script.ScreenSize = new System.Numerics.Vector2(width, height);
        f.Load("Menu");
        f.Host.Click("Play");
        var title = GameObject.Find("Level_Selection")!.Transform.Find("Title")!.GameObject.GetComponent<Parklot.Engine.Ui.Text>()!;
        var grid = GameObject.Find("Level_Viewport")!.GetComponent<Parklot.Engine.Ui.RectTransform>()!.ScreenBounds;
        Assert.Equal(Parklot.Engine.Ui.TextAnchor.MiddleCenter, title.Alignment);
        // The title may sit up to two pixels to either side of the grid's centre.
        Assert.InRange(title.RectTransform.ScreenBounds.Center.X - grid.Center.X, -2f, 2f);
    }
}
