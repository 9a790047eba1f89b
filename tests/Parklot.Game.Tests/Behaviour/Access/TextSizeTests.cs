/*
 * Loads each scene at the smallest interface size in a 1280 by 720 window and works out how tall
 * its texts are drawn. The height is calculated from font size, canvas scale and the scales of the
 * parents, not measured on a picture, so hidden panels are covered too.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Access;

/// <summary>The interface size setting: at its smallest, in the smallest supported window, every text stays readable.</summary>
public class TextSizeTests
{
    /// <summary>
    /// At the canvas scale of 0.5 checked below, a text with no scaling of its own needs a font
    /// size of 28 to reach this.
    /// </summary>
    public const float SmallestPixels = 14f;

    /// <summary>Every text of the scene's canvases, shown or not, as tall as it draws in the window, pixels.</summary>
    private static List<(string Path, float Pixels)> TextHeights()
    {
        var found = new List<(string, float)>();
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            // A nested canvas is skipped because its texts are already found among the children of
            // its root.
            if (!canvas.IsRootCanvas) continue;
            float scale = canvas.ScaleFactor;
            foreach (var t in canvas.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (string.IsNullOrEmpty(t.Content)) continue;
                // A best-fit text may shrink, so its smallest allowed size is the one that counts.
                float size = t.BestFit ? Math.Min(t.FontSize, t.MinFontSize) : t.FontSize;
                float local = 1f;
                // Multiplies the vertical scales from the text up to the canvas, whose own scale
                // is left out because ScaleFactor stands for it. Size 40 under a parent at 0.8 in
                // a canvas at 0.5 gives 16 pixels.
                for (var x = t.Transform; x is not null && x != canvas.Transform; x = x.Parent) local *= MathF.Abs(x.LocalScale.Y);
                found.Add((Path(t.Transform), size * scale * local));
            }
        }
        return found;
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    [Theory]
    [InlineData("Menu")]
    [InlineData("Gameplay")]
    [InlineData("Editor")]
    public void At_the_smallest_interface_size_in_a_1280x720_window_every_text_is_at_least_14_pixels_tall(string scene)
    {
        using var f = new GameFixture(1f / 60f);
        f.ScreenSize = new Vector2(1280, 720);
        AccessSettings.SetUiScale(AccessSettings.MinUiScale);
        Prefs.SetInt(GameKeys.LevelsUnlocked, 3);
        GameBuild.SelectLevel(2);
        f.Load(scene switch { "Menu" => MenuScene.Name, "Editor" => EditorScene.Name, _ => GameplayScene.Name });
        f.Host.Step(3);
        // 1280 × 720 against the 1920 × 1080 the canvases are laid out for, at three quarters of that.
        Assert.All(GameObject.FindObjectsOfType<Canvas>().Where(c => c.IsRootCanvas && c.ScaleMode == CanvasScaleMode.ScaleWithScreenSize),
            c => Assert.Equal(0.5f, c.ScaleFactor, 3));
        // The 0.01 keeps float rounding from failing a text of exactly 14 pixels.
        var small = TextHeights().Where(t => t.Pixels < SmallestPixels - 0.01f).Select(t => $"{t.Path.Split('/')[^1]} {t.Pixels:0.0} px").Distinct().ToList();
        Assert.True(small.Count == 0, $"{small.Count} texts under {SmallestPixels} px:\n" + string.Join("\n", small.Take(60)));
    }
}
