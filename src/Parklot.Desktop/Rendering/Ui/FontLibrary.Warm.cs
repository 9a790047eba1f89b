namespace Parklot.Desktop.Rendering.Ui;

/// <summary>
/// Fonts wanted soon but not yet drawn (hidden panels' texts) are rasterised on a worker; the window thread
/// takes at most one finished sheet into the atlas a frame, or waits for one the moment it is drawn.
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
        warming[key] = Task.Run(() => Rasterise(data, pixelSize, file, new FontSheet()));
    }

    /// <summary>Fonts still being rasterised or waiting for the atlas.</summary>
    public int WarmingCount => warming.Count;

    /// <summary>Takes one finished warm-up into the atlas (a frame's share); a failed one is dropped, to fail again when drawn.</summary>
    public void AdoptOneWarmed()
    {
        foreach (var (key, task) in warming)
        {
            if (!task.IsCompleted) continue;
            warming.Remove(key);
            if (task.IsCompletedSuccessfully) fonts[key] = Place(key.Item1, key.Item2, task.Result);
            return;
        }
    }

    /// <summary>Takes every warm-up into the atlas, waiting for those still running (behind a loading bar).</summary>
    public void AdoptAllWarmed()
    {
        var keys = new List<(string, int)>(warming.Keys);
        foreach (var (name, px) in keys) Warmed(name, px);
    }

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
