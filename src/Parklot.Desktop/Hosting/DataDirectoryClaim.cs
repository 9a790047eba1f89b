using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Files;

namespace Parklot.Desktop.Hosting;

/// <summary>A second game on a data directory another one holds: refused, exit 2, naming the holder.</summary>
internal sealed class DataDirectoryInUseException(string message) : Exception(message);

/// <summary>
/// Who may write the data directory. The tools (stats, verify-levels, autopilot, bench, replay,
/// screenshot, generate-levels) only read it, from an in-memory copy, so they never disturb a game and
/// never wait for one. Every other command plays and holds the directory's lock for the whole process:
/// two games on one directory would each save over the other's progress.
/// </summary>
internal static class DataDirectoryClaim
{
    public static bool Writes(string command) => command is not ("stats" or "verify-levels" or "autopilot" or "bench" or "replay" or "screenshot" or "generate-levels");

    /// <summary>The preference store of this run: the directory's own file for a command that plays, a copy for a tool.</summary>
    public static PreferenceStore OpenStore(Options options)
    {
        string dir = Application.DataDirectory;
        if (Writes(options.Command))
        {
            if (!DataDirectoryLock.TryAcquire(dir, $"parklot {options.Command}", out string holder))
                throw new DataDirectoryInUseException($"the data directory {dir} is in use by {holder}; close that game first or give this one another --data-dir");
            return PreferenceStore.Open(dir);
        }
        if (DataDirectoryLock.HolderNow(dir) is { } other)
            Log.Info($"the data directory {dir} is in use by {other}; {options.Command} works on an in-memory copy of its progress and writes nothing there");
        return PreferenceStore.CopyOf(dir);
    }
}
