using System.Text.Json.Serialization;

namespace Parklot.Desktop.Hosting;

/// <summary>The window settings file as written: size, mode and shadow quality.</summary>
internal sealed record WindowSettingsFile(
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("fullscreen")] bool Fullscreen,
    [property: JsonPropertyName("quality")] string Quality);
