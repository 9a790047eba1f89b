using System.Text.Json;
using Parklot.Engine.Storage.Json;

namespace Parklot.Engine.Services.Settings;

/// <summary>What a hand-written settings file may be: JSON with comments and trailing commas, and small.</summary>
internal static class SettingsFile
{
    /// <summary>Far more than any hand-written settings file; a bigger one is a mistake, not settings.</summary>
    public const long MaximumBytes = 256 * 1024;

    public static readonly JsonFileRules Rules = new() { Comments = true, TrailingCommas = true, DecodeAsText = true, MaxBytes = MaximumBytes };

    /// <summary>True when something, file or not, sits at <paramref name="path"/> (so a directory there gets reported, not ignored).</summary>
    public static bool IsPresent(string path) => JsonFile.IsPresent(path);

    /// <summary>The parsed file; throws <see cref="JsonFileException"/> naming <paramref name="path"/> when it cannot be used.</summary>
    public static JsonDocument Read(string path) => JsonFile.Read(path, Rules);
}
