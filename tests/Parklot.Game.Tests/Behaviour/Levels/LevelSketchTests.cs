/*
 * Checks the level thumbnails at two points: drawn directly from level data and sampled pixel by
 * pixel, and as images on the tiles of the running menu. The pixel test relies on Pixel using the
 * same scale and orientation as LevelSketch.Draw, otherwise it samples the wrong spot. The menu
 * test stores the unlock count before loading the scene, then uses Sketch to look below a tile's
 * Number object.
 */
using System.Globalization;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.Levels;

/// <summary>Level tiles show a top-down sketch of their level once the level is open.</summary>
public class LevelSketchTests
{
    private static (int X, int Y) Pixel(LevelData d, System.Numerics.Vector3 at)
    {
        // The longer ground side spans the sketch and the world origin lands on (Size / 2, Size /
        // 2). A larger Z gives a smaller row.
        float unitsPerPixel = MathF.Max(d.GroundSize.X, d.GroundSize.Y) / LevelSketch.Size;
        return ((int)(at.X / unitsPerPixel + LevelSketch.Size / 2f), (int)(LevelSketch.Size / 2f - at.Z / unitsPerPixel));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void The_sketch_shows_the_bay_in_green_and_the_car_on_its_spawn(int level)
    {
        var d = LevelCatalog.For()[level].Data!;
        var tex = LevelSketch.Draw(d);
        var (bx, by) = Pixel(d, d.Finish.Position);
        var bay = tex.GetPixel(bx, by);
        Assert.True(bay.G > 0.6f && bay.R < 0.4f, $"bay pixel {bay}");
        var (sx, sy) = Pixel(d, d.Spawn.Position);
        var car = tex.GetPixel(sx, sy);
        Assert.True(car.R > 0.8f && car.G < 0.5f, $"car pixel {car}");
        Assert.Equal(0f, tex.GetPixel(0, 0).A); // rounded corner
    }

    [Fact]
    public void Open_tiles_carry_their_own_sketch_and_locked_tiles_none()
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.LevelsUnlocked, 5);
        f.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Host.Load("Menu");
        f.Host.Step(3);
        f.Host.Click("Play");
        f.Host.Step(3);
        // Levels 5 and 6 straddle the stored unlock count of 5.
        Assert.True(Sketch(5)!.GameObject.ActiveInHierarchy);
        Assert.NotSame(Sketch(4)!.Sprite, Sketch(5)!.Sprite);
        Assert.Null(Sketch(6));
    }

    private static Image? Sketch(int level)
        => PointerInput.Widget(level.ToString(CultureInfo.InvariantCulture)).Transform.Find("Number")?.Find("Sketch")?.GameObject.GetComponent<Image>();
}
