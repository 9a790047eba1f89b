namespace Parklot.Desktop.Rendering;

/// <summary>Something drawn in 2D over the 3D view (the UI canvas, advert overlays). Called between BeginDrawing and EndDrawing.</summary>
public interface IOverlayRenderer : IDisposable
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order { get; }

    void Draw(int width, int height);

    /// <summary>
    /// Draws a newly swapped-in scene once where nobody sees it, so what it needs is on the GPU before its
    /// first shown frame. Overlays whose drawing counts time or plays out (fades, adverts) leave it empty.
    /// </summary>
    void Rehearse(int width, int height) { }
}
