using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Fonts of the texts a scene keeps hidden (the finish line, the result card, the pause menu), at the size
/// their canvas draws them now: rasterised behind the loading bar when there is one, else on a worker from
/// the scene's second frame on and taken into the atlas one a frame, so the frame a panel opens in does not
/// stop to rasterise a large face, and the scene's first frame does not wait for them either.
/// </summary>
internal sealed partial class UiRenderer
{
    private readonly List<Text> warmTexts = new();
    private Scene? warmedFor;
    private int framesInScene;

    /// <summary>Once a frame, before drawing.</summary>
    private void WarmForScene()
    {
        var active = SceneManager.ActiveScene;
        if (!ReferenceEquals(active, warmedFor) && framesInScene++ >= 1)
        {
            warmedFor = active;
            framesInScene = 0;
            WarmHiddenFonts();
        }
        fonts.AdoptOneWarmed();
    }

    /// <summary>Behind the loading bar: every hidden text's font, now.</summary>
    private void WarmHiddenFontsNow()
    {
        warmedFor = SceneManager.ActiveScene;
        framesInScene = 0;
        WarmHiddenFonts();
        fonts.AdoptAllWarmed();
    }

    private void WarmHiddenFonts()
    {
        foreach (var canvas in UiSystem.Canvases)
        {
            float canvasScale = canvas.ScaleFactor;
            canvas.GetComponentsInChildren(warmTexts, includeInactive: true);
            foreach (var text in warmTexts)
            {
                float scale = canvasScale;
                for (var t = text.Transform; t is not null && t != canvas.Transform; t = t.Parent) scale *= t.LocalScale.X;
                int px = (int)MathF.Round(text.FontSize * scale);
                if (px >= 1) fonts.Warm(text.FontName, px);
            }
        }
        warmTexts.Clear();
    }
}
