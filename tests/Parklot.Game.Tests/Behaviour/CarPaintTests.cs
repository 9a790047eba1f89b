/*
 * Checks how a car's paint is chosen, stored and shown again. Car_Color applies a palette index to
 * the car body and stores it under a key built from the object's name, so two car models do not
 * share a paint. The tests reach it through the showroom, through cars instantiated directly,
 * through the paint strip and through the gameplay scene. Car_Color.Instance is shared state that
 * follows enabling and disabling, so tests that change cars or scenes read it again.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>Each car keeps its own stored paint, in the showroom and through the gameplay scene's paint strip.</summary>
public class CarPaintTests
{
    /// <summary>
    /// Reads the colour actually on the body, so the tests compare what is shown and not just the
    /// stored index.
    /// </summary>
    private static Color Body(GameObject car) => car.GetComponent<Car_Color>()!.carBody!.Color;

    [Fact]
    public void Each_car_object_keeps_its_own_paint_key_across_showroom_visits()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.LevelsUnlocked, 200);
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(2);
        var theme = GameObject.FindObjectOfType<Main_Theme>()!;
        var first = theme.CurrentCar!;
        var paint = Car_Color.Instance!;
        Assert.Same(first.GetComponent<Car_Color>(), paint);
        Assert.Equal(paint.ColorPalet[paint.defaultColorIndex], Body(first)); // nothing stored yet

        paint.ChangeCarColor(2);
        // The key is the object's name followed by Color_Index, and the name includes the (Clone)
        // suffix of an instantiated template. Renaming a template would therefore lose track of
        // the paints players have stored.
        Assert.Equal(2, Prefs.GetInt("Car 1(Clone)Color_Index"));
        Assert.Equal(paint.ColorPalet[2], Body(first));

        f.Host.Click("nextCar");
        f.Host.Step();
        var second = theme.CurrentCar!;
        // Nothing is stored for the second car yet, so it must show entry 0; entry 2 here would
        // mean the first car's choice had leaked across.
        Assert.Equal(second.GetComponent<Car_Color>()!.ColorPalet[0], Body(second));
        second.GetComponent<Car_Color>()!.ChangeCarColor(4);
        Assert.Equal(4, Prefs.GetInt("Car 2(Clone)Color_Index"));
        Assert.Equal(2, Prefs.GetInt("Car 1(Clone)Color_Index"));

        f.Host.Click("previousCar");
        f.Host.Step();
        // CurrentCar is read afresh because the showroom has changed cars twice since the first
        // one was fetched.
        Assert.Equal(theme.CurrentCar!.GetComponent<Car_Color>()!.ColorPalet[2], Body(theme.CurrentCar));
    }

    [Fact]
    public void The_first_enabled_paint_registers_and_any_disable_empties_the_registration()
    {
        using var f = new GameFixture();
        var templates = CarCatalog.Templates();
        f.Host.Open(_ => { });
        var a = EngineObject.Instantiate(templates[0]);
        var b = EngineObject.Instantiate(templates[1]);
        // Both cars are enabled by now, and the second has not displaced the first.
        Assert.Same(a.GetComponent<Car_Color>(), Car_Color.Instance);
        // The car disabled here is not the registered one, yet the registration is still emptied,
        // and the first car does not take it back although it stays enabled. Enabling the second
        // again then finds the place free and registers it.
        b.SetActive(false);
        Assert.Null(Car_Color.Instance);
        b.SetActive(true);
        Assert.Same(b.GetComponent<Car_Color>(), Car_Color.Instance);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_paint_outside_the_palette_is_refused_and_nothing_is_stored(int index)
    {
        using var f = new GameFixture();
        f.Host.Open(_ => { });
        var car = EngineObject.Instantiate(CarCatalog.Templates()[0]);
        var paint = car.GetComponent<Car_Color>()!;
        var before = paint.carBody!.Color;
        var log = GameFixture.CaptureLog(out var restore);
        // The using block limits the captured log to this one call, so messages from creating the
        // car cannot satisfy the check below.
        using (restore) paint.ChangeCarColor(index);
        Assert.False(Prefs.HasKey(paint.ColorKey));
        Assert.Equal(before, paint.carBody.Color);
        Assert.Contains(log, l => l.Contains("not in the palette"));
    }

    [Fact]
    public void A_stored_paint_the_palette_lacks_shows_the_default_and_stays_stored()
    {
        using var f = new GameFixture();
        // Stored before the car is created, because the paint is looked up while the car is being
        // instantiated.
        Prefs.SetInt("Car 1(Clone)Color_Index", 40);
        f.Host.Open(_ => { });
        var log = GameFixture.CaptureLog(out var restore);
        GameObject car;
        using (restore) car = EngineObject.Instantiate(CarCatalog.Templates()[0]);
        var paint = car.GetComponent<Car_Color>()!;
        Assert.Equal(paint.ColorPalet[paint.defaultColorIndex], paint.carBody!.Color);
        Assert.Equal(40, Prefs.GetInt(paint.ColorKey));
        // Exactly one warning is expected, so a lookup that complains repeatedly for the same car
        // also fails.
        Assert.Single(log, l => l.Contains("outside the palette"));
    }

    [Fact]
    public void The_paint_strip_shows_the_car_palette_and_a_click_repaints_and_stores()
    {
        using var f = new GameFixture();
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Open(s =>
        {
            var canvas = UiBuilder.Canvas(s);
            // The callback looks up the registered car when a swatch is clicked, which lets the
            // strip be built here before any car exists.
            GameplayPaint.Build(canvas, i => Car_Color.Instance!.ChangeCarColor(i));
        });
        var car = EngineObject.Instantiate(CarCatalog.Templates()[2]);
        var paint = car.GetComponent<Car_Color>()!;
        // The strip reads the car when it shows, so open it after the car is placed, as the settings panel does.
        var strip = PointerInput.Widget("Paint_Strip");
        strip.SetActive(false);
        strip.SetActive(true);
        f.Host.Step();
        var swatch = PointerInput.Widget("Paint_3");
        Assert.Equal(paint.ColorPalet[3], ((Image)swatch.GetComponent<Button>()!.TargetGraphic!).Color);
        f.Host.Click(swatch);
        Assert.Equal(3, Prefs.GetInt("Car 3(Clone)Color_Index"));
        Assert.Equal(paint.ColorPalet[3], paint.carBody!.Color);
        var swatches = strip.GetComponent<PaintSwatches>()!;
        // The ring marks the choice: after picking 3, ring 3 has the chosen colour and ring 0 the
        // other one.
        Assert.Equal(swatches.Chosen, swatches.Rings[3].Color);
        Assert.Equal(swatches.Other, swatches.Rings[0].Color);
        // Rings beyond the palette's length must be inactive, so the active count equals the
        // number of colours.
        Assert.Equal(paint.ColorPalet.Count, swatches.Rings.Count(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_gameplay_scene_places_the_showroom_car_in_the_paint_it_was_given()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 1);
        // The car index counts from 0 while the names count from 1, so index 1 places Car 2.
        Prefs.SetInt(GameKeys.CarIndex, 1);
        Prefs.SetInt("Car 2(Clone)Color_Index", 3);
        f.Host.Load("Gameplay");
        f.Host.Step();
        var paint = Car_Color.Instance!;
        Assert.Equal("Car 2(Clone)", paint.GameObject.Name);
        Assert.Same(GameObject.FindWithTag("Player"), paint.GameObject);
        Assert.Equal(paint.ColorPalet[3], paint.carBody!.Color);
        Assert.Equal(CarCatalog.Templates().Count, Game_Main.Instance!.Player_Car.Count);
    }

    [Fact]
    public void The_settings_panel_paint_strip_repaints_the_car_in_play_and_keeps_it_for_the_next_attempt()
    {
        using var f = new GameFixture();
        f.ScreenSize = new Vector2(1920, 1080);
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
        f.Load("Gameplay");
        f.Host.Step();
        // The settings panel is opened first, since the paint strip that holds the swatch is part
        // of it.
        f.Host.Click("Setting");
        f.Host.Click("Paint_2");
        var paint = Car_Color.Instance!;
        Assert.Equal(2, Prefs.GetInt("Car 1(Clone)Color_Index"));
        Assert.Equal(paint.ColorPalet[2], paint.carBody!.Color);

        f.Load("Gameplay");
        f.Host.Step();
        // The second load makes a new car, so the instance is fetched again; the earlier paint
        // variable belongs to the previous attempt.
        Assert.Equal(Car_Color.Instance!.ColorPalet[2], Car_Color.Instance.carBody!.Color);
    }
}
