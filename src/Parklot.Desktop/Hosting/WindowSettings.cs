using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Json;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// The window's size, full-screen state and picture quality between launches, in <c>window.json</c> in the data
/// directory. Apart from the game's preferences on purpose: it belongs to this machine's screen, not
/// to the player's progress. A file that cannot be read is reported once and replaced at the next close.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen, bool Shadows = true)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 8192;

    /// <summary>The biggest window.json read: the game writes some 60 bytes.</summary>
    public const long MaximumFileBytes = 64 * 1024;

    /// <summary>Plain JSON as this game writes it; other fields are left alone for a newer version.</summary>
    private static readonly JsonFileRules Rules = new() { DecodeAsText = true, MaxBytes = MaximumFileBytes };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The remembered window, or null when there is none or it cannot be used.</summary>
    public static WindowSettings? Load(string dataDirectory)
    {
        var path = PathIn(dataDirectory);
        if (!JsonFile.IsPresent(path)) return null;
        try
        {
            using var doc = JsonFile.Read(path, Rules);
            var problems = new List<string>();
            var f = JsonFile.Root(doc, path, Rules, problems);
            int w = f.Int("width", 0, required: true, min: MinWidth, max: MaxSide), h = f.Int("height", 0, required: true, min: MinHeight, max: MaxSide);
            // Anything but true is a window; anything but "low" draws shadows: the values this game writes are all it looks for.
            bool full = f.Raw("fullscreen") is { ValueKind: JsonValueKind.True };
            bool shadows = !(f.Raw("quality") is { ValueKind: JsonValueKind.String } q && q.GetString() == "low");
            if (problems.Count > 0) throw new JsonFileException(path, problems);
            return new WindowSettings(w, h, full, shadows);
        }
        catch (JsonFileException e)
        {
            Log.Warn($"ignoring the window settings: {e.Message}; the default window opens");
            return null;
        }
    }

    /// <summary>Writes the file atomically, so a crash never leaves half of it.</summary>
    public void Save(string dataDirectory)
    {
        // A directory in its place was named when the window opened; nothing can be written over it.
        if (Directory.Exists(PathIn(dataDirectory))) return;
        try
        {
            DataFiles.WriteAtomic(PathIn(dataDirectory), JsonSerializer.SerializeToUtf8Bytes(new WindowSettingsFile(Width, Height, Fullscreen, Shadows ? "high" : "low"), DesktopJson.Default.WindowSettingsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not remember the window size: {e.Message}");
        }
    }
}
