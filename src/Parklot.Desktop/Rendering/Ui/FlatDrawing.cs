using Raylib_cs;

namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// A stretch of 2D overlay drawing with depth testing off, whatever the drawing before left on (shapes would
/// otherwise vanish behind the scene's depth). Leaves it off, raylib's 2D state.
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
    }
}
