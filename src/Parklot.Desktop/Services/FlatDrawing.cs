using Raylib_cs;

namespace Parklot.Desktop.Services;

/// <summary>
/// A stretch of 2D overlay drawing with depth testing off, whatever the drawing before left on (the 3D pass
/// and the canvas leave it enabled; shapes would then vanish behind the scene's depth). Restores it after.
/// </summary>
internal readonly ref struct FlatDrawing
{
    public FlatDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
