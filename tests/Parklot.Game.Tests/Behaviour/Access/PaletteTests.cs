/*
 * Measures how far apart two palette colours look to a given kind of vision, and checks the
 * colour-safe and standard palettes against one threshold. A colour is made linear, passed through
 * the simulation matrix, turned into XYZ and then CIELAB, and the distance between two such points
 * is the result. The last test leaves the arithmetic aside and loads a level under each palette to
 * see the colours arrive on materials and panels. Those materials are shared by the whole process,
 * so that test sets the standard look first and ends on it.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>
/// The colour-safe palette keeps the bay apart from the hazards and the win apart from the fail for
/// players with each of the three kinds of colour blindness: the colours are passed through the
/// full-severity simulation matrices (applied to linear RGB) and compared in CIELAB.
/// </summary>
public class PaletteTests
{
    /// <summary>CIE76 difference two meaningful colours keep at least: the standard green against red falls well under it for red-green blindness.</summary>
    public const double Threshold = 40;

    /// <summary>
    /// Each row gives one output channel as weights of linear red, green and blue. Full vision uses
    /// the identity matrix, so it runs through the same steps unchanged.
    /// </summary>
    private static readonly Dictionary<string, double[,]> Simulations = new()
    {
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
        ["full colour vision"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
    };

    /// <summary>
    /// Undoes the sRGB curve, as the matrices need linear light: 0.5 becomes about 0.214. Very dark
    /// values lie on the straight part of the curve.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Seen(Color c, string vision)
    {
        var m = Simulations[vision];
        double[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var s = new double[3];
        // The weights can push a channel out of range: pure green under protanopia gives red 1.053
        // and blue -0.048, which are held to 1 and 0.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1);
        // Linear sRGB to XYZ with the usual D65 weights; the y row sums to 1, so white has a
        // luminance of 1.
        double x = 0.4124 * s[0] + 0.3576 * s[1] + 0.1805 * s[2], y = 0.2126 * s[0] + 0.7152 * s[1] + 0.0722 * s[2], z = 0.0193 * s[0] + 0.1192 * s[1] + 0.9505 * s[2];
        // The cube root gives way to a straight line near black; the two meet at about 0.207 where
        // t is 0.008856.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        // Dividing by the white point makes white come out as 1 on all three axes, which gives L
        // 100 and a and b near 0.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double Difference(Color a, Color b, string vision)
    {
        var (l1, a1, b1) = Seen(a, vision);
        var (l2, a2, b2) = Seen(b, vision);
        // Plain distance in L, a and b: 30 apart in L and 40 in a makes 50, which passes the
        // threshold of 40.
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    [Theory]
    [InlineData("protanopia", "bay", "hazard")]
    [InlineData("protanopia", "win", "fail")]
    [InlineData("deuteranopia", "bay", "hazard")]
    [InlineData("deuteranopia", "win", "fail")]
    [InlineData("tritanopia", "bay", "hazard")]
    [InlineData("tritanopia", "win", "fail")]
    [InlineData("full colour vision", "bay", "hazard")]
    [InlineData("full colour vision", "win", "fail")]
    public void The_colour_safe_palette_keeps_each_pair_apart(string vision, string first, string second)
    {
        var p = GamePalette.ColourSafe;
        // Any name but the first three reads as fail, so a misspelt role would silently compare
        // the wrong colour.
        Color Role(string r) => r switch { "bay" => p.Bay, "hazard" => p.Hazard, "win" => p.Win, _ => p.Fail };
        double d = Difference(Role(first), Role(second), vision);
        Assert.True(d >= Threshold, $"{first} and {second} differ by {d:0.0} in {vision}");
    }

    [Theory]
    [InlineData("deuteranopia")]
    [InlineData("protanopia")]
    public void The_standard_palettes_green_and_red_run_together_for_red_green_blindness(string vision)
    {
        // The measure has teeth: it tells the standard palette's outcome colours apart from the safe ones.
        var p = GamePalette.Standard;
        Assert.True(Difference(p.Win, p.Fail, vision) < Threshold, "the standard win and fail colours passed");
    }

    [Fact]
    public void The_stored_palette_colours_the_bay_the_mines_and_the_fail_card_and_the_standard_one_comes_back_exactly()
    {
        using var f = new GameFixture(1f / 60f);
        // The shared materials live for the process: start from the standard look whatever ran before.
        AccessSettings.SetPalette(PaletteChoice.Standard);
        GamePalette.ApplyStored();
        // Taken before the loop as the reference for the last assertion. The element name
        // MainTexture comes from the expression; the repeated Color members get no names.
        var standard = (LevelArt.Finish.Color, LevelArt.Finish.Emission, LevelArt.FinishFill.Color, LevelArt.Barrier.MainTexture, LevelArt.MineLight.Color);
        // The order matters: the standard palette comes last, so the final comparison tests the
        // way back from the safe one.
        foreach (var choice in new[] { PaletteChoice.ColourSafe, PaletteChoice.Standard })
        {
            AccessSettings.SetPalette(choice);
            Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
            GameBuild.SelectLevel(1);
            f.Load(GameplayScene.Name);
            f.Host.Step();
            var p = GamePalette.For(choice);
            // The standard pass skips these checks because the snapshot compared after the loop
            // covers its materials.
            if (choice == PaletteChoice.ColourSafe)
            {
                Assert.Equal(p.Bay, LevelArt.Finish.Color);
                Assert.Equal(p.Hazard, LevelArt.MineLight.Color);
                Assert.Equal(p.Hazard, GameplayPanels.BarrierFlash.Color);
                Assert.NotSame(standard.MainTexture, LevelArt.Barrier.MainTexture);
            }
            static Color Band(GameObject panel) => panel.Transform.Find("Card")!.Find("Title Band")!.GameObject.GetComponent<Engine.Ui.Image>()!.Color;
            Assert.Equal(p.Fail, Band(Game_Main.Instance!.Failedpanel!));
            Assert.Equal(p.Win, Band(Game_Main.Instance!.Winpanel!));
        }
        Assert.Equal(standard, (LevelArt.Finish.Color, LevelArt.Finish.Emission, LevelArt.FinishFill.Color, LevelArt.Barrier.MainTexture, LevelArt.MineLight.Color));
    }
}
