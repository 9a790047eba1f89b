using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Fonts of the texts a scene keeps hidden (the finish line, the result card, the pause menu), at the size
/// their canvas draws them now: rasterised on workers from behind the loading bar when there is one, else
/// from the scene's second frame on (its first frame does not wait for them), so the frame a panel opens
/// in only puts the sheet into the atlas instead of rasterising a large face.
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
    }

    /// <summary>Behind the loading bar: every hidden text's font starts now.</summary>
    private void WarmHiddenFontsNow()
    {
        warmedFor = SceneManager.ActiveScene;
        framesInScene = 0;
        WarmHiddenFonts();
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
