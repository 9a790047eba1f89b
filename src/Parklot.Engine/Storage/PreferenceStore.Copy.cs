using Parklot.Engine.Storage.Files;

namespace Parklot.Engine.Storage;

// A copy of a directory's preferences for runs that must not write there: tools, and any run while
// another process holds the directory.
public sealed partial class PreferenceStore
{
    /// <summary>
    /// An in-memory store holding the values saved in <paramref name="directory"/> (prefs.json, else its
    /// backup, else nothing), that never writes and never moves a file: reading it changes nothing on disk.
    /// </summary>
    public static PreferenceStore CopyOf(string directory)
    {
        var store = InMemory();
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        foreach (var candidate in new[] { path, path + BackupSuffix })
        {
            try
            {
                if (!PreferenceFileFormat.TryParse(BoundedFile.Read(candidate, PreferenceFileFormat.MaximumFileBytes), out var contents, out _)) continue;
                store.Apply(contents);
                return store;
            }
            catch (UnreadableFileException)
            {
                // The next candidate, or nothing.
            }
        }
        return store;
    }
}
