using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// Where the game's own files (key bindings, replays) live: beside the preference file. When the
/// preferences are kept in memory (tests, tools) there is no folder and those files stay in memory too.
/// </summary>
public static class GameFiles
{
    /// <summary>The data directory, or null when nothing may be written to disk.</summary>
    public static string? Directory => Prefs.Store.FilePath is { } file ? Path.GetDirectoryName(file) : null;
}
