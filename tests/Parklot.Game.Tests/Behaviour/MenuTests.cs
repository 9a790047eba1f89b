/*
 * Plays the main menu scene the way a player would, with scripted mouse, touch, key and wheel
 * input, and checks what it shows, stores and reports. A test builds a GameFixture, swaps in
 * recording services if it needs them, and calls OpenMenu, which writes preferences, loads the
 * scene and returns its Main_Theme. The test then clicks widgets by name, steps frames so that
 * slides, delays and scene loads can happen, and reads the result from widgets, preferences and
 * static fields such as Main_Theme.car_Index. Preferences and recorders must be in place before
 * OpenMenu, since the scene reads them as it starts.
 */
using System.Globalization;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The menu scene played with the mouse in a headless 1920×1080 window.</summary>
public class MenuTests
{
    /// <summary>
    /// The result can go straight to Host.Drag and EventSystem.Raycast. Script.MousePosition and
    /// Script.AddTouch count y from the other edge, so callers pass 1080 minus this y to them.
    /// </summary>
    private static System.Numerics.Vector2 Centre(GameObject widget) => widget.GetComponent<RectTransform>()!.ScreenBounds.Center;

    /// <summary>Stores <paramref name="prefs"/>, opens the menu and lets it settle.</summary>
    private static Main_Theme OpenMenu(GameFixture f, params (string Key, int Value)[] prefs)
    {
        // The store is filled before the load because the scene reads it at start. A call without
        // pairs leaves the store as it is, which tests use to visit the menu a second time.
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        // The tests' fixed coordinates and their 1080 - y flips depend on this size.
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Load("Menu");
        // The scene gets its first frames before the lookup below, so Main_Theme has started and
        // applied the stored values.
        f.Host.Step(2);
        var theme = GameObject.FindObjectOfType<Main_Theme>()!;
        // A long silent click, so a test can tell whether one was played.
        theme.click = new AudioClip("click", new float[44100 * 20]);
        // The music starts by itself when its loop is ready; these tests count the voices clicks add.
        GameObject.Find("Music")?.SetActive(false);
        f.Host.Step(2); // a loop already started fades out before any count
        return theme;
    }

    /// <summary>
    /// Counts whatever is playing, not clicks alone, so a test takes the number just before an
    /// action and compares it afterwards.
    /// </summary>
    private static int Voices => AudioSystem.Mixer.ActiveVoices;

    /// <summary>
    /// Gives the graphic that the button tints or swaps, which carries its icon or tile. Callers
    /// compare its sprite by reference, so the menu has to use the shared instances from Icons and
    /// MenuArt. A widget without a Button or an Image target makes the test fail with an exception.
    /// </summary>
    private static Image Face(string name) => (Image)PointerInput.Widget(name).GetComponent<Button>()!.TargetGraphic!;

    /// <summary>
    /// The level strip slides sideways, and its x tells which group of 32 levels is in view: group
    /// k rests at 4620.5 - 1320 × k, so group 1 is at 3300.5.
    /// </summary>
    private static float ContentX(Main_Theme theme) => theme.Content_Panel!.GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>
    /// OpenMenu gets no preferences here, so the values read back were written by the scene's own
    /// start.
    /// </summary>
    [Fact]
    public void A_fresh_install_writes_the_first_run_defaults_and_shows_the_first_car_with_sound_on()
    {
        using var f = new GameFixture();
        var theme = OpenMenu(f);
        Assert.Equal(1, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.Equal(1, Prefs.GetInt(GameKeys.Sound_onoff));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(Icons.Get(IconKind.SoundOn), Face("Sound_Btn").Sprite);
        Assert.Equal(0, Main_Theme.car_Index);
        Assert.Equal("Car 1(Clone)", theme.CurrentCar!.Name);
        Assert.Same(theme.parent, theme.CurrentCar.Transform.Parent);
        Assert.Equal(theme.carPosition, theme.CurrentCar.Transform.LocalPosition);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(theme.Menu!.ActiveSelf);
        // One failing panel is enough to break this line: level grid, quit panel and loading panel
        // must all be hidden.
        Assert.False(theme.Level_Selection!.ActiveSelf || theme.Quit_Panel!.ActiveSelf || theme.Loading!.ActiveSelf);

        // The first level is open and is the frontier, even though its button read the store in the same scene start.
        f.Host.Click("Play");
        // With LevelsUnlocked at 1, level 1 equals the frontier and level 2 lies above it, so the
        // two tiles must differ.
        Assert.Same(MenuArt.FrontierTile, Face("1").Sprite);
        Assert.Same(MenuArt.LockedTile, Face("2").Sprite);
    }

    /// <summary>
    /// Next is a one-shot request: the menu start that honours it also sets it back to 0, or each
    /// later visit would open on the grid.
    /// </summary>
    [Fact]
    public void Next_set_to_1_opens_the_level_grid_once_and_is_reset()
    {
        using var f = new GameFixture();
        var theme = OpenMenu(f, (GameKeys.Next, 1), (GameKeys.LevelsUnlocked, 40));
        Assert.True(theme.Level_Selection!.ActiveSelf);
        Assert.False(theme.Menu!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(GameKeys.Next));
        // Level 40 lies in the second group, levels 33 to 64, because (40 - 1) / 32 is 1 in whole
        // numbers.
        Assert.Equal(Main_Theme.GroupX(1), ContentX(theme));

        // The second visit passes nothing, so it starts from what the first one left: 40 unlocked
        // levels and Next at 0.
        theme = OpenMenu(f);
        Assert.True(theme.Menu!.ActiveSelf);
        Assert.False(theme.Level_Selection!.ActiveSelf);
    }

    /// <summary>
    /// 1 turns to 0 with volume 0, and 0 turns to 1 with volume 1. The stored 7 stands for a value
    /// that is neither: the press plays a click but changes neither the preference nor the volume.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, true)]
    [InlineData(0, 1, 1f, true)]
    [InlineData(7, 7, 0.5f, true)]
    public void Sound_button_toggles_1_and_0_and_only_clicks_for_any_other_value(int stored, int after, float volumeAfter, bool clicks)
    {
        using var f = new GameFixture();
        // Half volume is a value the menu does not set for 0 or 1, so finding it again after the
        // start shows that the volume was left alone.
        AudioListener.Volume = 0.5f;
        var theme = OpenMenu(f, (GameKeys.Sound_onoff, stored));
        if (stored == 7) Assert.Equal(0.5f, AudioListener.Volume); // left alone at start too
        int voices = Voices;
        f.Host.Click("Sound_Btn");
        Assert.Equal(after, Prefs.GetInt(GameKeys.Sound_onoff));
        Assert.Equal(volumeAfter, AudioListener.Volume);
        Assert.Equal(clicks, Voices > voices);
        var expected = after == 1 ? IconKind.SoundOn : IconKind.SoundOff;
        // For 7 the expression above yields SoundOff merely because 7 is not 1, so the icon is not
        // checked in that row.
        if (stored != 7) Assert.Same(Icons.Get(expected), Face("Sound_Btn").Sprite);
        _ = theme;
    }

    /// <summary>
    /// Each row names the panel shown before and after one back press. From the loading panel the
    /// press changes nothing, since a level start is already under way.
    /// </summary>
    [Theory]
    [InlineData("menu", "quit")]
    [InlineData("quit", "menu")]
    [InlineData("levels", "menu")]
    [InlineData("loading", "loading")]
    public void Back_key_and_back_button_move_between_the_panels(string from, string to)
    {
        // The key and the on-screen button get a fresh fixture each, so the panel and playing
        // clicks of the first pass cannot affect the second.
        foreach (bool useKey in new[] { true, false })
        {
            using var f = new GameFixture();
            var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 3));
            // There is no case for "menu", because OpenMenu already leaves that panel showing.
            // Level 2 can be started because three levels are unlocked.
            switch (from)
            {
                case "quit": f.Host.Press(Engine.Input.Key.Escape); break;
                case "levels": f.Host.Click("Play"); break;
                case "loading": f.Host.Click("Play"); f.Host.Click("2"); break;
            }
            int voices = Voices;
            // The loading row uses the key in both passes, as the test clicks no button on that
            // panel.
            if (useKey || from == "loading") f.Host.Press(Engine.Input.Key.Escape);
            else f.Host.Click(from == "levels" ? "Canvas/Level_Selection/Back" : from == "quit" ? "Canvas/Menu/Quit_Panel/Card/Back" : "Canvas/Menu/Back");
            f.Host.Step();
            // The panels are tested in this order because they can be active together: the quit
            // panel sits inside Menu, so Menu alone does not tell the two apart. "menu" is what
            // remains, and the check on Menu below confirms it.
            string shown = theme.Loading!.ActiveSelf ? "loading" : theme.Level_Selection!.ActiveSelf ? "levels" : theme.Quit_Panel!.ActiveSelf ? "quit" : "menu";
            Assert.Equal(to, shown);
            Assert.Equal(to is "menu" or "quit", theme.Menu!.ActiveSelf);
            Assert.True(Voices > voices, "every back press clicks");
        }
    }

    /// <summary>
    /// The group is (level - 1) / 32 in whole numbers: 32 gives 0, 33 gives 1, 100 gives 3 and 256
    /// gives 7. 257 is past the last group, and the grid then opens on group 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(32, 0)]
    [InlineData(33, 1)]
    [InlineData(100, 3)]
    [InlineData(256, 7)]
    [InlineData(257, 0)]
    public void The_grid_opens_on_the_group_of_the_frontier_level(int levelsUnlocked, int group)
    {
        using var f = new GameFixture();
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, levelsUnlocked));
        // The strip is already in place before Play is clicked. For group 3 the sum is 4620.5 -
        // 3960 = 660.5.
        Assert.Equal(4620.5f - 1320f * group, ContentX(theme));
        f.Host.Click("Play");
        // Thirty frames give any snapping or sliding time to show, so an unchanged x means that
        // the grid rests on the group.
        f.Host.Step(30);
        Assert.Equal(4620.5f - 1320f * group, ContentX(theme));
        Assert.Equal(0f, theme.Content_Panel!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        var first = (group * 32 + 1).ToString(CultureInfo.InvariantCulture);
        // Group 3 gives 3 × 32 + 1 = 97, so the caption reads "LEVELS 97 – 128".
        Assert.Equal($"LEVELS {first} – {group * 32 + 32}", PointerInput.Widget("Group_Caption").GetComponent<Text>()!.Content);
        var button = PointerInput.Widget(first);
        Assert.True(theme.Level_Selection!.GetComponent<RectTransform>()!.ScreenBounds.Contains(Centre(button)), "the group's first level is on screen");
    }

    /// <summary>
    /// A level below LevelsUnlocked is open, an equal one is the frontier and a higher one is
    /// locked. Level 9 equals the frontier in its row but exceeds the catalogue of 8, and the
    /// missing level outweighs the progress.
    /// </summary>
    [Theory]
    [InlineData(7, 6, "open")]
    [InlineData(7, 7, "frontier")]
    [InlineData(7, 8, "locked")]
    [InlineData(6, 7, "locked")]
    [InlineData(9, 9, "soon")]
    public void Level_buttons_look_open_frontier_locked_or_coming_soon(int levelsUnlocked, int level, string look)
    {
        // Declared before the fixture, the short catalogue is in force when the menu builds its
        // buttons, and it is disposed after the fixture because using variables are released in
        // reverse order.
        using var levels = new ShortLevelCatalog(8);
        using var f = new GameFixture();
        OpenMenu(f, (GameKeys.LevelsUnlocked, levelsUnlocked));
        f.Host.Click("Play");
        var name = level.ToString(CultureInfo.InvariantCulture);
        var expected = look switch { "open" => MenuArt.OpenTile, "frontier" => MenuArt.FrontierTile, "locked" => MenuArt.LockedTile, _ => MenuArt.UnavailableTile };
        Assert.Same(expected, Face(name).Sprite);
        // A mark that does not exist counts as hidden: the null from Find makes the comparison
        // with true come out false.
        bool Shows(string mark) => PointerInput.Widget(name).Transform.Find(mark)?.GameObject.ActiveInHierarchy == true;
        // A level that is still to come shows none of the three marks, so in that row the three
        // checks expect false.
        Assert.Equal(look is "open" or "frontier", Shows("Number"));
        Assert.Equal(look == "locked", Shows("Lock"));
        Assert.Equal(look == "frontier", Shows("Frontier"));
    }

    /// <summary>
    /// Stands in for the analytics service and keeps the events in order. The parameters are copied
    /// to an array, so a caller that reuses its list cannot change what was recorded.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));
    }

    [Theory]
    [InlineData(5, false)] // locked
    [InlineData(9, true)]  // open by progress, but the game has no level 9 yet
    public void Pressing_a_level_that_cannot_start_does_nothing_at_all(int level, bool unlocked)
    {
        using var levels = new ShortLevelCatalog(8);
        using var f = new GameFixture();
        var analytics = new RecordingAnalytics();
        PlatformServices.Analytics = analytics;
        // For level 9 this stores 10, which puts the level below the frontier, so the catalogue of
        // 8 is the one thing that stops it. Level 5 is stopped by the 3 unlocked levels.
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, unlocked ? level + 1 : 3));
        f.Host.Click("Play");
        int voices = Voices;
        f.Host.Click(level.ToString(CultureInfo.InvariantCulture));
        // A real start acts 2 s after the press. 150 frames are 2.5 s at 60 frames a second, long
        // enough for a wrongly started level to show.
        f.Host.Step(150);
        Assert.True(theme.Level_Selection!.ActiveSelf);
        Assert.False(theme.Loading!.ActiveSelf);
        // Asks for the key itself, because a default returned by GetInt would not reveal whether
        // something was written.
        Assert.False(Prefs.HasKey(GameKeys.Current_Level));
        Assert.Empty(analytics.Events);
        Assert.Equal(voices, Voices);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Pressing_an_open_level_stores_it_reports_it_and_loads_the_gameplay_scene_after_the_bar()
    {
        using var f = new GameFixture();
        var analytics = new RecordingAnalytics();
        PlatformServices.Analytics = analytics;
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 6));
        // The counters are static and could hold values from earlier play, so the test sets both:
        // one level start takes the counter from 0 to 1, below the limit of 5.
        Main_Theme.AdsCounter = 0;
        Main_Theme.MaxAdsCounter = 5; // no advert in the way
        f.Host.Click("Play");
        int voices = Voices;
        f.Host.Click("3");
        Assert.Equal(3, Prefs.GetInt(GameKeys.Current_Level));
        Assert.Equal(3, Main_Theme.Level_Selected);
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("level_start", name);
        Assert.Equal(new[] { new AnalyticsParameter("level_index", 3) }, parameters);
        Assert.True(Voices > voices);
        Assert.True(theme.Loading!.ActiveSelf);
        Assert.False(theme.Level_Selection!.ActiveSelf);
        // The scene change is a delayed call found by its method name, so renaming LoadNextLevel
        // breaks this check.
        Assert.True(theme.IsInvoking("LoadNextLevel"));

        // The two readings, 1.9 s and 2.1 s after the press, enclose the 2 s delay.
        f.Host.StepSeconds(1.9f);
        Assert.Equal(0, Main_Theme.AdsCounter);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, Main_Theme.AdsCounter); // the level start was a pacing point, 2 s after the press
        // Waits for the scene itself, up to 600 frames, so the test does not depend on the exact
        // length of the loading bar.
        Assert.True(f.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Gameplay", 600));
        Assert.Equal("LEVEL 3", Game_Main.Instance!.Level_No!.Content);
    }

    [Fact]
    public void Paging_arrows_and_drags_reach_every_group_and_settle_on_one()
    {
        using var f = new GameFixture();
        // 300 is past the last level, so the grid opens on group 0 and the seven presses below
        // lead to group 7.
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 300));
        f.Host.Click("Play");
        for (int k = 1; k <= 7; k++)
        {
            f.Host.Click("Group_Next");
            // The strip slides to its new place, so x is read after 40 frames and not straight
            // after the click.
            f.Host.Step(40);
            Assert.Equal(Main_Theme.GroupX(k), ContentX(theme));
        }
        Assert.False(PointerInput.Widget("Group_Next").GetComponent<Button>()!.Interactable);
        // Level 256 sits on screen and takes the click.
        var last = PointerInput.Widget("256");
        Assert.Equal("256", EventSystem.Raycast(Centre(last))?.Name);

        // A drag to the right by most of a group brings the previous group; a short one springs back.
        var mid = new System.Numerics.Vector2(960, 560);
        f.Host.Drag(mid - new System.Numerics.Vector2(300, 0), mid + new System.Numerics.Vector2(300, 0), 10);
        f.Host.Step(60);
        Assert.Equal(Main_Theme.GroupX(6), ContentX(theme));
        // 60 px over 20 frames is 3 px a frame, too short and too slow to turn the page.
        f.Host.Drag(mid, mid - new System.Numerics.Vector2(60, 0), 20);
        f.Host.Step(60);
        Assert.Equal(Main_Theme.GroupX(6), ContentX(theme));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name); // a drag that starts on a button picks no level
        Assert.False(Prefs.HasKey(GameKeys.Current_Level));

        // The wheel turns a page a notch: down (toward the player) to the next group, up to the previous.
        f.Host.Script.MousePosition = new System.Numerics.Vector2(mid.X, 1080 - mid.Y);
        foreach (var (notch, group) in new[] { (-1, 7), (1, 6), (1, 5) })
        {
            f.Host.Script.ScrollDelta = notch;
            f.Host.Step();
            // The scripted wheel value stays until it is changed. Without this reset the next
            // frames would read more notches and turn more pages.
            f.Host.Script.ScrollDelta = 0;
            f.Host.Step(40);
            Assert.Equal(Main_Theme.GroupX(group), ContentX(theme));
        }

        // The wheel left the grid on group 5, so five presses lead back to group 0, where the
        // previous arrow is switched off.
        for (int k = 4; k >= 0; k--)
        {
            f.Host.Click("Group_Previous");
            f.Host.Step(40);
        }
        Assert.Equal(Main_Theme.GroupX(0), ContentX(theme));
        Assert.False(PointerInput.Widget("Group_Previous").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_finger_swipe_turns_the_grid_a_page_and_a_tap_starts_the_level()
    {
        using var f = new GameFixture();
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 40));
        f.Host.Click("Play");
        Assert.Equal(Main_Theme.GroupX(1), ContentX(theme));
        var from = new System.Numerics.Vector2(1300, 560);
        // The finger goes from x 1300 to 800 in steps of 50 px, one a frame. Using touch id 1
        // again moves the same finger, and a move to the left brings in the next group.
        for (int i = 0; i <= 10; i++)
        {
            f.Host.Script.AddTouch(1, new System.Numerics.Vector2(from.X - i * 50, 1080 - from.Y));
            f.Host.Step();
        }
        f.Host.Script.RemoveTouch(1);
        f.Host.Step(60);
        Assert.Equal(Main_Theme.GroupX(2), ContentX(theme));

        // Button 2 is in group 0, two pages back from group 2, so it must be brought into view
        // before its centre is tapped.
        f.Host.Click("Group_Previous");
        f.Host.Step(40);
        f.Host.Click("Group_Previous");
        f.Host.Step(40);
        var level = Centre(PointerInput.Widget("2"));
        // The finger is down for a single frame and does not move, which makes this a tap and not
        // a swipe.
        f.Host.Script.AddTouch(2, new System.Numerics.Vector2(level.X, 1080 - level.Y));
        f.Host.Step();
        f.Host.Script.RemoveTouch(2);
        f.Host.Step();
        Assert.True(theme.Loading!.ActiveSelf);
        Assert.Equal(2, Prefs.GetInt(GameKeys.Current_Level));
    }

    [Fact]
    public void Car_arrows_wrap_round_the_five_cars_and_point_the_camera_at_each()
    {
        using var f = new GameFixture();
        // 200 is above the highest car limit of 180, so the five cars are open and the stored
        // CarIndex follows the browsing.
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 200));
        f.Host.Click("previousCar");
        f.Host.Step();
        Assert.Equal(4, Main_Theme.car_Index);
        Assert.Equal("Car 5(Clone)", theme.CurrentCar!.Name);
        // A single Car_Color in the scene shows that the previous car was removed when the new one
        // was placed.
        Assert.Single(GameObject.FindObjectsOfType<Car_Color>());
        Assert.Same(theme.CurrentCar.Transform, Camera_Swipe.Instance!.target);
        f.Host.Click("nextCar");
        f.Host.Step();
        Assert.Equal(0, Main_Theme.car_Index);
        Assert.Equal("Car 1(Clone)", theme.CurrentCar!.Name);
        Assert.Equal(0, Prefs.GetInt(GameKeys.CarIndex));
    }

    [DragSurfaceFact]
    public void A_drag_on_the_showroom_floor_swings_the_camera_and_a_drag_from_a_button_does_not()
    {
        using var f = new GameFixture();
        OpenMenu(f);
        var swipe = Camera_Swipe.Instance!;
        float yaw = swipe.RotationYAxis;
        var play = Centre(PointerInput.Widget("Play"));
        // This drag begins on the Play button, which keeps it, so the yaw must stay exactly the
        // same even though the pointer travels 300 px.
        f.Host.Drag(play, play + new System.Numerics.Vector2(300, 0), 10);
        f.Host.Step(5);
        Assert.Equal(yaw, swipe.RotationYAxis);
        var floor = new System.Numerics.Vector2(960, 700);
        f.Host.Drag(floor, floor + new System.Numerics.Vector2(300, 0), 10);
        f.Host.Step(5);
        Assert.True(swipe.RotationYAxis > yaw + 1f, $"yaw {yaw} → {swipe.RotationYAxis}");

        // However hard the player drags up or down, the camera stays above the floor and below the roof view.
        f.Host.Drag(floor, floor + new System.Numerics.Vector2(0, 600), 10);
        f.Host.Step(120);
        Assert.True(swipe.Transform.Position.Y > 0.2f, $"camera at {swipe.Transform.Position}");
        f.Host.Drag(floor + new System.Numerics.Vector2(0, 300), floor - new System.Numerics.Vector2(0, 300), 10);
        f.Host.Step(120);
        Assert.InRange(swipe.RotationXAxis, MenuScene.LowestPitch - 0.1f, MenuScene.HighestPitch + 0.1f);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: a car is still locked when LevelsUnlocked equals
    /// its limit and opens one above it, so 40 is locked and 41 is open.
    /// </summary>
    [Theory]
    [InlineData(1, 40, true)]
    [InlineData(1, 41, false)]
    [InlineData(2, 90, true)]
    [InlineData(2, 91, false)]
    [InlineData(3, 130, true)]
    [InlineData(3, 131, false)]
    [InlineData(4, 180, true)]
    [InlineData(4, 181, false)]
    public void Cars_unlock_after_40_90_130_and_180_levels(int car, int levelsUnlocked, bool locked)
    {
        using var f = new GameFixture();
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, levelsUnlocked));
        for (int i = 0; i < car; i++) f.Host.Click("nextCar");
        f.Host.Step();
        Assert.Equal(car, Main_Theme.car_Index);
        Assert.Equal(!locked, PointerInput.Widget("Play").GetComponent<Button>()!.Interactable);
        Assert.Equal(locked, theme.Locked!.ActiveSelf);
        // Indexed by car. The first car has no limit, so its entry is 0.
        int limit = new[] { 0, 40, 90, 130, 180 }[car];
        if (locked) Assert.Equal($"UNLOCK AFTER {limit} LEVELS", theme.Heading!.Content);
        // The limits rise from car to car, so the car before a locked one is open in these rows.
        // Browsing stored that one last, and the locked car does not replace it.
        Assert.Equal(locked ? car - 1 : car, Prefs.GetInt(GameKeys.CarIndex));
        if (locked)
        {
            f.Host.Click(PointerInput.Widget("Play"));
            Assert.False(theme.Level_Selection!.ActiveSelf, "a locked car cannot be taken to a level");
        }
    }

    [Fact]
    public void Browsing_to_a_locked_car_keeps_the_last_open_car_for_the_next_visit()
    {
        using var f = new GameFixture();
        // 50 lies between the limits of 40 and 90, so the second car is open and the third is
        // locked.
        var theme = OpenMenu(f, (GameKeys.LevelsUnlocked, 50));
        f.Host.Click("nextCar");
        f.Host.Click("nextCar");
        f.Host.Step();
        Assert.Equal(2, Main_Theme.car_Index);
        Assert.Equal(1, Prefs.GetInt(GameKeys.CarIndex));
        f.Host.Click("previousCar");
        f.Host.Step();
        Assert.True(PointerInput.Widget("Play").GetComponent<Button>()!.Interactable);
        Assert.False(theme.Locked!.ActiveSelf);
        // Leaves the menu while a locked car is on show, so the next visit has to take its car
        // from the store and not from the last one seen.
        f.Host.Click("nextCar");

        theme = OpenMenu(f);
        Assert.Equal(1, Main_Theme.car_Index);
        Assert.Equal("Car 2(Clone)", theme.CurrentCar!.Name);
        Assert.True(PointerInput.Widget("Play").GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Notes each address and returns true, as if the page had opened, so that no browser is
    /// started.
    /// </summary>
    private sealed class RecordingUrls : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public void More_games_opens_the_store_page_and_yes_on_the_quit_panel_quits()
    {
        using var f = new GameFixture();
        var urls = new RecordingUrls();
        PlatformServices.Urls = urls;
        PlatformServices.AdvertisingSettings = new AdvertisingSettings { StorePageUrl = "https://store.example/developer/parklot" };
        OpenMenu(f);
        f.Host.Click("More_Games");
        Assert.Equal(new[] { "https://store.example/developer/parklot" }, urls.Opened);
        // Checked before the quit panel is used, so the request found at the end must come from
        // the clicks that follow.
        Assert.False(Application.QuitRequested);
        f.Host.Click("Canvas/Menu/Back");
        f.Host.Click("Yes");
        Assert.True(Application.QuitRequested);
    }
}
