using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// A scene whose load asked for its first frame to be prepared is drawn once into the back buffer in the
/// frame that swapped it in, behind the full loading bar, and never shown: its meshes, textures, programs
/// and UI pictures reach the GPU then, not in its own first frame. The next frame clears the buffer first.
/// </summary>
internal sealed partial class DesktopHost
{
    private void Rehearse(Scene swappedIn)
    {
        if (scene is null || Raylib.IsWindowMinimized() || scene.Shadowed != SceneRenderer.ShadowsEnabled) return;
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
