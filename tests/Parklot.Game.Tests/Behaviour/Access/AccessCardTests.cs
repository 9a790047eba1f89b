/*
 * Drives the accessibility card through simulated clicks and checks what it writes to the
 * preferences. One test walks the buttons through a full round of captions, in the menu and from a
 * level's settings; another closes the game and opens a second one on the same data directory to
 * read the choices back. The last writes bad numbers straight into the preferences and reads them
 * through AccessSettings. Wherever stored choices matter, the store must be opened on the
 * fixture's directory before the scene loads.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>The accessibility card on the menu and in a level's settings: each button steps its setting, and the choices outlive the game.</summary>
public class AccessCardTests
{
    /// <summary>
    /// Reads the caption from the scene on each call, so it shows what the last click left there.
    /// </summary>
    private static string Caption(string button) => AttemptDriver.Button(button).GetComponentInChildren<Text>()!.Content;

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void Each_button_steps_its_setting_round_and_says_the_one_in_force(string where)
    {
        // Declared before the game fixture, so it is disposed after it: the data directory
        // outlasts the game that writes into it.
        using var files = new PrefsFixture();
        using var f = new GameFixture(1f / 60f);
        Prefs.Store = PreferenceStore.Open(files.DataDirectory);
        Prefs.SetInt(GameKeys.LevelsUnlocked, 7);
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        if (where == "menu") f.Host.Load("Menu");
        else
        {
            GameBuild.SelectLevel(1);
            f.Host.Load(GameplayScene.Name);
            f.Host.Step(2);
            f.Host.Click(AttemptDriver.Button("Setting"));
        }
        f.Host.Step(2);
        f.Host.Click(AttemptDriver.Button(AccessCard.OpenButton));
        Assert.True(GameObject.Find(AccessCard.PanelName)!.ActiveSelf);

        // Each list starts with the caption before any click and ends where it began, so Ui_Size
        // takes four clicks: 100 to 125, 150, 75 and back to 100.
        foreach (var (button, captions) in new (string, string[])[]
        {
            ("Palette", ["STANDARD", "COLOUR-SAFE", "STANDARD"]),
            ("Ui_Size", ["100 %", "125 %", "150 %", "75 %", "100 %"]),
            ("Motion", ["FULL", "REDUCED", "FULL"]),
            ("Pedals", ["CLICK OR HOLD", "HOLD", "TOGGLE", "CLICK OR HOLD"]),
        })
        {
            Assert.Equal(captions[0], Caption(button));
            for (int i = 1; i < captions.Length; i++)
            {
                f.Host.Click(AttemptDriver.Button(button));
                Assert.Equal(captions[i], Caption(button));
                // The caption doubles as the expected number: "125 %" splits to 125, and the
                // canvases must then be scaled by 1.25.
                if (button == "Ui_Size") Assert.Equal(int.Parse(captions[i].Split(' ')[0]) / 100f, Canvas.PlayerScale, 3);
            }
        }
        // The back key closes the card, and only the card.
        f.Host.Press(Key.Escape);
        // A panel that Find does not return counts as closed, just like one that is switched off.
        Assert.False(GameObject.Find(AccessCard.PanelName)?.ActiveSelf ?? false);
        // One Escape must not reach the screen underneath: the level's settings stay open, and the
        // menu does not bring up its quit panel.
        if (where == "level") Assert.True(Game_Main.Instance!.Setting_Panel!.ActiveSelf);
        else Assert.False(GameObject.FindObjectOfType<Main_Theme>()!.Quit_Panel?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_choices_are_kept_in_the_preferences_beside_the_players_progress()
    {
        using var files = new PrefsFixture();
        using (var f = new GameFixture(1f / 60f))
        {
            Prefs.Store = PreferenceStore.Open(files.DataDirectory);
            Prefs.SetInt(GameKeys.LevelsUnlocked, 42);
            f.Host.Load("Menu");
            f.Host.Step(2);
            f.Host.Click(AttemptDriver.Button(AccessCard.OpenButton));
            // The number of clicks sets the result checked below: two on Ui_Size go from 100 over
            // 125 to 150, two on Pedals go from the usual mode over hold to toggle.
            foreach (var b in new[] { "Palette", "Ui_Size", "Ui_Size", "Motion", "Pedals", "Pedals" }) f.Host.Click(AttemptDriver.Button(b));
            f.Host.Step(2); // changed values are saved at the end of a frame
        }
        // The first game is disposed by now, so the values read here can only come through the
        // reopened store.
        using (var f = new GameFixture(1f / 60f))
        {
            Prefs.Store = PreferenceStore.Open(files.DataDirectory);
            Assert.Equal(42, Prefs.GetInt(GameKeys.LevelsUnlocked));
            Assert.Equal(PaletteChoice.ColourSafe, AccessSettings.Palette);
            Assert.Equal(150, AccessSettings.UiScalePercent);
            Assert.True(AccessSettings.ReducedMotion);
            Assert.Equal(PedalMode.Toggle, AccessSettings.Pedals);
            f.Host.Load("Menu");
            f.Host.Step();
            Assert.Equal(1.5f, Canvas.PlayerScale, 3);
        }
    }

    /// <summary>
    /// 300 lies beyond the largest step, while 110 lies between 100 and 125: a size that is no step
    /// falls back to 100 and is not rounded to the nearest.
    /// </summary>
    [Theory]
    [InlineData(OwnKeys.UiScale, 300, "ui")]
    [InlineData(OwnKeys.UiScale, 110, "ui")]
    [InlineData(OwnKeys.Pedals, 9, "pedals")]
    [InlineData(OwnKeys.Palette, -4, "palette")]
    public void A_stored_value_out_of_range_reads_as_the_default(string key, int value, string what)
    {
        using var f = new GameFixture();
        Prefs.SetInt(key, value);
        switch (what)
        {
            case "ui": Assert.Equal(100, AccessSettings.UiScalePercent); break;
            case "pedals": Assert.Equal(PedalMode.Usual, AccessSettings.Pedals); break;
            default: Assert.Equal(PaletteChoice.Standard, AccessSettings.Palette); break;
        }
        Assert.Equal(value, Prefs.GetInt(key)); // read, never rewritten on its own
    }
}
