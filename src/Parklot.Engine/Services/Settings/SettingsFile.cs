namespace Parklot.Engine.Services.Settings;

/// <summary>Reads a small settings file whole, refusing what no settings file should be: a directory, or something huge.</summary>
internal static class SettingsFile
{
    /// <summary>Far more than any hand-written settings file; a bigger one is a mistake, not settings.</summary>
    public const long MaximumBytes = 256 * 1024;

    /// <summary>True when something, file or not, sits at <paramref name="path"/> (so a directory there gets reported, not ignored).</summary>
    public static bool IsPresent(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = $"{path} is a directory, not a settings file"; return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaximumBytes)
            {
                problem = $"{path} is {stream.Length} bytes, more than the {MaximumBytes} a settings file may hold";
                return null;
            }
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be read: {e.Message}";
            return null;
        }
    }
}
