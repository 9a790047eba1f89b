namespace Parklot.Desktop.Rendering;

/// <summary>Something drawn in 2D over the 3D view (the UI canvas, advert overlays). Called between BeginDrawing and EndDrawing.</summary>
public interface IOverlayRenderer : IDisposable
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order { get; }

    void Draw(int width, int height);
}
