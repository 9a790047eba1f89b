using System.Diagnostics;
using System.Globalization;
using Parklot.Engine.Core;
using Parklot.Engine.Storage.Files;

namespace Parklot.Engine.Storage;

// Saving to and loading from prefs.json.
public sealed partial class PreferenceStore
{
    /// <summary>Name of the file in the data directory.</summary>
    public const string FileName = "prefs.json";

    private readonly string? file;
    private readonly Dictionary<string, string> extraFields = new(StringComparer.Ordinal);
    private bool saveBlocked;
    private bool lastSaveFailed;
    private long nextRetryTimestamp;
    private bool loaded;
    private string? copyBeforeFirstSave;

    private PreferenceStore(string? file) => this.file = file;

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath => file;

    /// <summary>Files written since the store was opened (each one a complete, durable save).</summary>
    public int WritesCompleted { get; private set; }

    /// <summary>Real seconds between quiet retries after a failed save (<see cref="FlushIfDirty"/> only; <see cref="Flush"/> always tries).</summary>
    public double RetryIntervalSeconds { get; set; } = 1.0;

    /// <summary>
    /// Opens the store saved in <paramref name="directory"/>/prefs.json, creating the directory when missing.
    /// Never throws for a bad file or directory: a file that cannot be read is moved aside as
    /// prefs.json.corrupt-&lt;UTC time&gt; and the store starts empty; an unwritable directory is logged once
    /// and the store works in memory, retrying later saves. Temporary files left by a crash are deleted.
    /// </summary>
    public static PreferenceStore Open(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory)) throw new ArgumentException("the preference directory must be a path", nameof(directory));
        string fullDirectory = Path.GetFullPath(directory);
        var store = new PreferenceStore(Path.Combine(fullDirectory, FileName));
        try
        {
            Directory.CreateDirectory(fullDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.ReportSaveFailure(e);
            store.copyBeforeFirstSave = store.file + ".unread";
            return store;
        }
        AtomicFile.DeleteLeftovers(store.file!);
        store.Load();
        return store;
    }

    /// <summary>Saves when something changed since the last save; called at the end of every frame. After a failed save, retries at most every <see cref="RetryIntervalSeconds"/>.</summary>
    public void FlushIfDirty()
    {
        if (!IsDirty || file is null || saveBlocked) return;
        if (lastSaveFailed && Stopwatch.GetTimestamp() < nextRetryTimestamp) return;
        Save();
    }

    /// <summary>Saves pending changes now. True when everything is on disk (always for an in-memory store).</summary>
    public bool Flush()
    {
        if (file is null) return true;
        if (saveBlocked) return false;
        return !IsDirty || Save();
    }

    private bool Save()
    {
        string path = file!;
        byte[] bytes = PreferenceFileFormat.Serialize(ints, floats, strings, extraFields);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            KeepCopyBeforeFirstSave(path);
            Writing?.Invoke(bytes);
            // A damaged file is not a previous save: the backup keeps the last good one instead.
            AtomicFile.Replace(path, bytes, keepOldAs: fileIsDamaged ? null : BackupPath);
            fileIsDamaged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(e);
            return false;
        }
        IsDirty = false;
        WritesCompleted++;
        if (lastSaveFailed)
        {
            lastSaveFailed = false;
            Log.Info($"preferences saved to {path} again");
        }
        return true;
    }

    private void ReportSaveFailure(Exception e)
    {
        lastSaveFailed = true;
        nextRetryTimestamp = Stopwatch.GetTimestamp() + (long)(RetryIntervalSeconds * Stopwatch.Frequency);
        string path = file ?? FileName;
        Log.Once("prefs-unwritable:" + path, LogLevel.Warning,
            $"cannot save preferences to {path} ({e.Message}); play goes on with them in memory and saving will be retried");
    }

    // Before the first save replaces a file this store did not load, the file is copied aside: a file
    // from a newer game may hold entries this one skipped, and a file that appeared after a failed
    // open (the directory could not be created then) was never read at all.
    private void KeepCopyBeforeFirstSave(string path)
    {
        if (copyBeforeFirstSave is null) return;
        if (File.Exists(path))
        {
            string copy = FreeName(copyBeforeFirstSave);
            File.Copy(path, copy);
            if (!loaded) Log.Warn($"preferences file {path} appeared after start-up; copied it to {Path.GetFileName(copy)} before saving over it");
        }
        copyBeforeFirstSave = null;
    }

    private void Load()
    {
        string path = file!;
        loaded = true;
        byte[] bytes;
        try
        {
            // Opened rather than tested for existence first: a directory that cannot be searched must
            // count as unreadable, not as "no file yet", or a later save would replace a file never read.
            bytes = BoundedFile.Read(path, PreferenceFileFormat.MaximumFileBytes);
        }
        catch (UnreadableFileException e)
        {
            switch (e.Reason)
            {
                case UnreadableReason.Missing: RestoreMissing(path); break;
                case UnreadableReason.NotPermitted: Refused(path); break;
                default: Recover(path, $"it {e.Problem}"); break;
            }
            return;
        }

        if (!PreferenceFileFormat.TryParse(bytes, out var contents, out var problem))
        {
            Recover(path, problem);
            return;
        }
        Apply(contents);
        ReportOddities(path, contents);
        if (contents.Dropped.Count > 0) Salvage(path, contents);
    }

    private void ReportOddities(string path, PreferenceFileContents contents)
    {
        var notes = new List<string>();
        if (contents.Version > PreferenceFileFormat.CurrentVersion)
        {
            copyBeforeFirstSave = $"{path}.v{contents.Version}-backup";
            notes.Add($"it is version {contents.Version}, newer than this game's {PreferenceFileFormat.CurrentVersion}; "
                + $"kept the values this game understands (entries skipped: {contents.SkippedEntries}); the first save copies the original to {Path.GetFileName(copyBeforeFirstSave)}");
        }
        if (contents.ExtraFields.Count > 0)
            notes.Add("unknown fields kept as they are: " + string.Join(", ", contents.ExtraFields.Keys.Order(StringComparer.Ordinal)));
        if (notes.Count > 0) Log.Warn($"preferences file {path}: {string.Join("; ", notes)}");
    }

    // A read refused for lack of permission is not damage: the file stays where it is, untouched, and
    // this session neither reads nor replaces it, so fixing the permission brings the progress back.
    private void Refused(string path)
    {
        saveBlocked = true;
        string dir = Path.GetDirectoryName(path)!;
        string why = File.Exists(path) || !Directory.Exists(dir)
            ? $"reading {path} is not permitted"
            : $"the data directory {dir} cannot be searched (no permission)";
        Log.Once("prefs-refused:" + path, LogLevel.Warning,
            $"cannot load preferences: {why}; playing on with defaults in memory, and the file is left as it is and not saved over");
    }

    private static string UtcStamp() => DataFiles.UtcStamp();

    private static string FreeName(string baseName) => DataFiles.FreeName(baseName);
}
