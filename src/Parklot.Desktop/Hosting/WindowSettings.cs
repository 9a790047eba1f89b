using System.Text.Json;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// The window's size, full-screen state and picture quality between launches, in <c>window.json</c> in the data
/// directory. Apart from the game's preferences on purpose: it belongs to this machine's screen, not
/// to the player's progress. A file that cannot be read is reported once and replaced at the next close.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen, bool Shadows = true)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The remembered window, or null when there is none or it cannot be used.</summary>
    public static WindowSettings? Load(string dataDirectory)
    {
        var path = PathIn(dataDirectory);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            bool shadows = !(root.TryGetProperty("quality", out var q) && q.ValueKind == JsonValueKind.String && q.GetString() == "low");
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                throw new InvalidDataException($"size {w}x{h} is outside {MinWidth}x{MinHeight}..{MaxSide}");
            return new WindowSettings(w, h, full, shadows);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warn($"ignoring the window settings in {path} ({e.Message}); the default window opens");
            return null;
        }
    }

    /// <summary>Writes the file atomically (a temporary file renamed over it), so a crash never leaves half of it.</summary>
    public void Save(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = PathIn(dataDirectory);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new { width = Width, height = Height, fullscreen = Fullscreen, quality = Shadows ? "high" : "low" }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not remember the window size: {e.Message}");
        }
    }
}
