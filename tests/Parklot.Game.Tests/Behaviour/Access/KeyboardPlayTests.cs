/*
 * Plays the menu, the level grid, a level and its pause card with key presses only, then checks
 * arrow movement on a small scene built for it. The long walk goes through one helper that tabs to
 * a button by name, checks the ring and presses Enter, so each choice also tests the focus
 * display. The current KeyboardFocus is looked up again after a scene change, since each scene may
 * bring its own. Both tests run at 60 frames a second, which turns the step limits into times.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>Every step from the menu into a level and out again by keys alone, the focus ring showing where the keys are.</summary>
public class KeyboardPlayTests
{
    /// <summary>Tabs until the focus rests on the button named <paramref name="name"/> (as a player looks for it), then presses Enter.</summary>
    private static void Choose(GameFixture f, string name)
    {
        var focus = KeyboardFocus.Current!;
        var seen = new List<string>();
        // The focus is tested before the first Tab, so a button that already has it is taken
        // without a key press. The limit of 120 presses ends the search when the name never comes
        // up.
        for (int i = 0; i < 120 && focus.Focused?.GameObject.Name != name; i++)
        {
            f.Host.Press(Key.Tab);
            seen.Add(focus.Focused?.GameObject.Name ?? "-");
        }
        // The names are made distinct because Tab may go round the same buttons several times
        // before the limit.
        Assert.True(focus.Focused?.GameObject.Name == name, $"Tab never reached '{name}', only {string.Join(", ", seen.Distinct())}");
        var ring = focus.Ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy, "no ring round the focused button");
        var b = focus.Focused!.GetComponent<RectTransform>()!.ScreenBounds;
        var r = ring.RectTransform.ScreenBounds;
        // The ring may touch the button's edges but must not cut inside them on any side.
        Assert.True(r.XMin <= b.XMin && r.YMin <= b.YMin && r.XMax >= b.XMax && r.YMax >= b.YMax, $"the ring {r} does not surround '{name}' at {b}");
        // Enter comes last because it can close the screen, and with it the button and ring
        // measured above.
        f.Host.Press(Key.Enter);
    }

    [Fact]
    public void The_menu_the_grid_a_level_its_pause_card_and_the_way_back_all_answer_the_keys_alone()
    {
        using var f = new GameFixture(1f / 60f);
        // Level 2, chosen from the grid below, has to be unlocked first.
        Prefs.SetInt(GameKeys.LevelsUnlocked, 3);
        f.ScreenSize = new System.Numerics.Vector2(1280, 720);
        f.Host.Load("Menu");
        f.Host.Step(2);
        Main_Theme.MaxAdsCounter = 1000; // no interstitial at the pacing points (the menu reads its own threshold)

        Choose(f, "Play");
        // Opening the grid may take several frames: 60 steps allow one second, and the 600 used
        // for scene changes allow ten.
        Assert.True(f.Host.StepUntil(() => GameObject.FindObjectOfType<Main_Theme>()!.Level_Selection!.ActiveSelf, 60), "PLAY did not open the grid");
        f.Host.Step(30);
        Choose(f, "2");
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name && Game_Main.Instance is not null, 600), "the level never opened");
        f.Host.Step(30);
        Assert.Equal(2, PlaySelection.LevelInPlay);

        // While driving, the arrows drive and nothing is focused.
        f.Host.HoldKeys(0.5f, Key.UpArrow);
        // Checked after the arrow was held, so it also shows that the key did not give the focus
        // to a button of the level.
        Assert.Null(KeyboardFocus.Current!.Focused);
        Assert.True(GameObject.FindObjectOfType<Car_Controller>()!.speed > 0.1f, "the arrow did not drive");

        f.Host.Press(Key.Escape);
        Assert.True(Game_Main.Instance!.Pausepanel!.ActiveSelf, "Escape did not pause");
        Choose(f, "Resume");
        Assert.False(Game_Main.Instance!.Pausepanel!.ActiveSelf);
        // Resume closed the card, so the level has to be paused again to reach its Menu button.
        f.Host.Press(Key.Escape);
        Assert.True(Game_Main.Instance!.Pausepanel!.ActiveSelf, "Escape did not pause again");
        Choose(f, "Menu");
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 600), "MENU on the pause card did not lead back");
    }

    [Fact]
    public void The_arrows_move_the_focus_to_the_neighbour_that_way()
    {
        using var f = new GameFixture(1f / 60f);
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        var scene = new Scene("Keys", 0);
        var canvas = UiBuilder.Canvas(scene);
        // Places a 200 by 100 button with its offset taken from the middle of the canvas; positive
        // y lies upwards, as the "up" button at 300 shows.
        Button At(string name, float x, float y)
        {
            var b = UiBuilder.Button(name, canvas, SpriteFactory.RoundedRect(10), Engine.Rendering.Color.White);
            b.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(200, 100));
            return b;
        }
        var pressed = new List<string>();
        foreach (var b in new[] { At("middle", 0, 0), At("left", -400, 0), At("right", 400, 0), At("up", 0, 300), At("down", 0, -300), At("far right", 800, 50) })
            b.OnClick.AddListener(() => pressed.Add(b.GameObject.Name));
        KeyboardFocus.AddTo(scene, null, Engine.Rendering.Color.White);
        SceneManager.Open(scene);
        f.Host.Step();
        var focus = KeyboardFocus.Current!;
        // Two cases go beyond the plain cross: "far right" sits 50 higher than "right" and must
        // still be found, and "left" has nothing further left, so the focus stays.
        foreach (var (key, from, to) in new[]
        {
            (Key.LeftArrow, "middle", "left"), (Key.RightArrow, "middle", "right"), (Key.UpArrow, "middle", "up"),
            (Key.DownArrow, "middle", "down"), (Key.RightArrow, "right", "far right"), (Key.LeftArrow, "left", "left"),
        })
        {
            while (focus.Focused?.GameObject.Name != from) f.Host.Press(Key.Tab);
            f.Host.Press(key);
            Assert.Equal(to, focus.Focused?.GameObject.Name);
        }
        f.Host.Press(Key.Enter);
        // The last case left the focus on "left". A single entry also proves that moving the focus
        // with Tab and the arrows pressed nothing.
        Assert.Equal(new[] { "left" }, pressed);
        // A move of the mouse hands the screen back to the pointer.
        f.Host.Script.MousePosition += new System.Numerics.Vector2(40, 0);
        f.Host.Step();
        Assert.Null(focus.Focused);
    }
}
