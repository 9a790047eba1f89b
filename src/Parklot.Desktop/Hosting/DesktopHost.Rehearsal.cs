using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// A scene swapped in at a frame's end is drawn once into the back buffer and never shown: its meshes,
/// textures, programs and UI pictures reach the GPU in the frame that swapped it (behind a full loading bar
/// or a finished screen), not in its own first frame. The next frame clears the buffer before drawing.
/// </summary>
internal sealed partial class DesktopHost
{
    private Scene? shownScene;

    private void RehearseNewScene()
    {
        var active = SceneManager.ActiveScene;
        if (shownScene is null || ReferenceEquals(active, shownScene) || scene is null) return;
        shownScene = active;
        if (Raylib.IsWindowMinimized() || scene.Shadowed != SceneRenderer.ShadowsEnabled) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // No EndDrawing: that would show the rehearsal. The next frame's BeginDrawing starts over.
        Raylib.BeginDrawing();
        scene.Draw(w, h);
        foreach (var o in overlays) o.Rehearse(w, h);
        Rlgl.DrawRenderBatchActive();
        // The rasteriser finishes the rehearsal here, so the first shown frame does not wait for it.
        GlCalls.Finish();
    }
}
