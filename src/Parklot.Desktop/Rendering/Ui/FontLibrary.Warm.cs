namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Fonts wanted soon but not yet drawn (hidden panels' texts) are rasterised on a worker ahead of time; the
/// sheet goes into the atlas only when the font is first drawn, as it would have without the warm-up, so
/// the atlas is packed in the same order and every picture stays the same.
/// </summary>
internal sealed partial class FontLibrary
{
    private readonly Dictionary<(string, int), Task<Raster>> warming = new();

    /// <summary>Starts rasterising <paramref name="name"/> at <paramref name="pixelSize"/> off the window thread, unless it is loaded or under way.</summary>
    public void Warm(string name, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, MaxPixelSize);
        if (!files.TryGetValue(name, out var data)) return;
        var key = (name, pixelSize);
        if (fonts.ContainsKey(key) || warming.ContainsKey(key)) return;
        var file = Path.Combine(directory, name + ".ttf");
        warming[key] = Task.Run(() => Rasterise(data, pixelSize, file));
    }

    /// <summary>Fonts rasterised ahead (or still being rasterised) and not yet drawn.</summary>
    public int WarmedCount => warming.Count;

    /// <summary>The font from its warm-up, waiting for the worker if need be; null when none was started or it failed.</summary>
    private UiFont? Warmed(string name, int pixelSize)
    {
        var key = (name, pixelSize);
        if (!warming.Remove(key, out var task)) return null;
        try { task.Wait(); }
        catch (AggregateException) { return null; }
        var font = Place(name, pixelSize, task.Result);
        fonts[key] = font;
        return font;
    }

    private void ForgetWarming()
    {
        foreach (var task in warming.Values)
        {
            try { task.Wait(); }
            catch (AggregateException) { continue; }
            task.Result.Free();
        }
        warming.Clear();
    }
}
