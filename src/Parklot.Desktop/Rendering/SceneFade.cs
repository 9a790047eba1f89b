using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// Eases each newly shown scene in from the title's dark ink instead of cutting to it. Drawn over the
/// UI and under the adverts; the first scene of a run appears at once.
/// </summary>
internal sealed class SceneFade : IOverlayRenderer
{
    public const float Seconds = 0.3f;
    private static readonly Color Ink = new(29, 36, 48, 255);
    private double startedAt = double.NegativeInfinity;
    private bool first = true;

    public SceneFade() => SceneManager.SceneLoaded += OnLoaded;

    public int Order => 500;

    private void OnLoaded(Scene scene)
    {
        if (first) { first = false; return; }
        startedAt = Time.RealTimeExact;
    }

    public void Draw(int width, int height)
    {
        double t = (Time.RealTimeExact - startedAt) / Seconds;
        if (t >= 1 || t < 0) return;
        // Ease out: most of the dark goes in the first frames, the rest melts away.
        float a = (float)((1 - t) * (1 - t));
        Raylib.DrawRectangle(0, 0, width, height, Ink with { A = (byte)(255 * a) });
    }

    public void Dispose() => SceneManager.SceneLoaded -= OnLoaded;
}
