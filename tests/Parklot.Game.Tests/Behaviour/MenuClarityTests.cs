/*
 * Opens the menu scene with a chosen number of unlocked levels, clicks its widgets by name and
 * reads back the text, the visibility and the stored preferences. OpenMenu has to run after the
 * fixture is made and after any service is replaced, because the scene loads inside it. A frame is
 * usually stepped after a click so the menu can react before it is read.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Cars;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The menus say what things are and answer every press: the showroom's car names, locked cars and locked levels.</summary>
public class MenuClarityTests
{
    /// <summary>
    /// Null leaves the unlock key unwritten, which is how a first start looks. The value is stored
    /// before the load so the menu opens with it.
    /// </summary>
    private static void OpenMenu(GameFixture f, int? unlocked)
    {
        if (unlocked is { } n) Prefs.SetInt(GameKeys.LevelsUnlocked, n);
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(2);
    }

    /// <summary>
    /// Looks the plate up on each call, so it reads the text for the car on show at that moment.
    /// </summary>
    private static string PlateText() => GameObject.Find("Car Plate")!.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void The_showroom_names_each_car_and_how_it_handles()
    {
        using var f = new GameFixture();
        OpenMenu(f, 200);
        for (int i = 0; i < CarCatalog.Cars.Count; i++)
        {
            var car = CarCatalog.Cars[i];
            Assert.Contains(car.Name.ToUpperInvariant(), PlateText());
            Assert.False(string.IsNullOrEmpty(car.Handling), $"{car.Name} has no handling line");
            Assert.Contains(car.Handling, PlateText());
            // One click moves one car on, so the showroom has to follow the catalogue's order. The
            // click after the last car is not checked.
            f.Host.Click("nextCar");
            f.Host.Step();
        }
    }

    [Fact]
    public void A_locked_cars_dimmed_play_answers_a_press_with_a_shake_of_the_unlock_line()
    {
        using var f = new GameFixture();
        OpenMenu(f, 1);
        f.Host.Click("nextCar");
        f.Host.Step();
        var locked = GameObject.Find("Locked")!;
        Assert.True(locked.ActiveSelf);
        Assert.Contains("UNLOCK AFTER 40 LEVELS", locked.GetComponentInChildren<Text>()!.Content);
        // Read straight after the click with no frame between, so the shake has to begin in the
        // click itself.
        f.Host.Click("Locked_Play");
        Assert.True(locked.GetComponent<LockedNudge>()!.Shaking, "the press on the locked car's play did nothing to see");
        f.Host.Step(5);
        // Five frames on, the press must have led nowhere: still the menu scene, and the level
        // grid still closed.
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.False(GameObject.FindObjectOfType<Main_Theme>()!.Level_Selection!.ActiveSelf, "a locked car opened the level grid");
        f.Host.Click("previousCar"); // back to the open car: its play works again
        f.Host.Step();
        // Passes whether the dimmed button is not found or is found inactive.
        Assert.False(GameObject.Find("Locked_Play")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void On_a_fresh_start_level_1_shows_its_sketch_and_a_locked_tile_shows_its_number_and_says_what_opens_it()
    {
        using var f = new GameFixture();
        OpenMenu(f, null); // nothing stored yet
        f.Host.Click("Play");
        f.Host.Step();
        var first = PointerInput.Widget("1");
        Assert.NotNull(first.Transform.Find("Number/Sketch"));
        Assert.True(first.Transform.Find("Number/Sketch")!.GameObject.ActiveInHierarchy, "level 1 has no sketch on a fresh start");

        var second = PointerInput.Widget("2");
        var number = second.Transform.Find("Lock/Locked Number")!.GameObject;
        Assert.True(number.ActiveInHierarchy);
        Assert.Equal("2", number.GetComponent<Text>()!.Content);
        f.Host.Click("2");
        f.Host.Step();
        var hint = GameObject.Find("Grid_Hint")!;
        Assert.True(hint.ActiveSelf, "the press on a locked level said nothing");
        Assert.Equal("PARK LEVEL 1 TO OPEN LEVEL 2", hint.GetComponent<Text>()!.Content);
        // Pressing a locked tile must not choose the level, so no current level is stored.
        Assert.False(Prefs.HasKey(GameKeys.Current_Level));
        // Half a second beyond the message's own time, so the hint must have hidden itself.
        f.Host.StepSeconds(LockedNudge.MessageSeconds + 0.5f);
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void More_games_says_so_when_no_browser_could_be_opened(bool opens, bool noteShown)
    {
        using var f = new GameFixture();
        Engine.Services.PlatformServices.AdvertisingSettings = new Engine.Services.Settings.AdvertisingSettings { StorePageUrl = "https://store.example/apps/dev?id=Parklot" };
        var opener = new Opener(opens);
        // Stands in for the system's browser opener, so the test decides whether opening succeeds
        // and no real browser starts.
        Engine.Services.PlatformServices.Urls = opener;
        OpenMenu(f, 1);
        f.Host.Click("More_Games");
        f.Host.Step();
        // The link is tried exactly once in both cases; only the note depends on the outcome.
        Assert.Equal(1, opener.Calls);
        var note = GameObject.FindObjectOfType<Main_Theme>()!.MoreGamesNote!.Message!;
        Assert.Equal(noteShown, note.GameObject.ActiveSelf);
        if (noteShown) Assert.Contains("NO BROWSER", note.Content);
    }

    /// <summary>
    /// Counts the calls and gives the fixed answer it was made with, without looking at the
    /// address.
    /// </summary>
    private sealed class Opener(bool opens) : Engine.Services.Platform.IUrlOpener
    {
        public int Calls;

        public bool Open(string url)
        {
            Calls++;
            return opens;
        }
    }

    [Fact]
    public void The_showroom_paints_the_car_on_show_from_labelled_swatches()
    {
        using var f = new GameFixture();
        OpenMenu(f, 200);
        Assert.Equal("PAINT", GameObject.Find("Paint_Label")!.GetComponent<Text>()!.Content);
        var theme = GameObject.FindObjectOfType<Main_Theme>()!;
        var paint = theme.ShownPaint!;
        Assert.Equal("Car 1(Clone)Color_Index", paint.ColorKey); // the key the car in a level wears its paint by
        f.Host.Click("Paint_2");
        f.Host.Step();
        // The swatch's number is stored under the key of the car on show.
        Assert.Equal(2, Prefs.GetInt(paint.ColorKey));
        f.Host.Click("nextCar"); // the strip follows the car on show
        f.Host.Step(2);
        // Read again because the strip now belongs to the next car, while the earlier variable
        // still gives the first car's key.
        var next = theme.ShownPaint!;
        Assert.NotEqual(paint.ColorKey, next.ColorKey);
        f.Host.Click("Paint_1");
        f.Host.Step();
        Assert.Equal(1, Prefs.GetInt(next.ColorKey));
        // Painting the second car must leave the first one's choice at 2, which shows that each
        // keeps its own.
        Assert.Equal(2, Prefs.GetInt(paint.ColorKey));
    }
}
