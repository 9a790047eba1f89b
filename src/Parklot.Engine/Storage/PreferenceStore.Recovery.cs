using Parklot.Engine.Core;

namespace Parklot.Engine.Storage;

// What happens to a prefs.json that cannot be used as it is. Each step leaves a readable save on disk
// (the damaged file, the backup or the repaired file) whatever moment the game is killed at, and the
// damaged original is always kept under a name of its own.
public sealed partial class PreferenceStore
{
    /// <summary>Set while prefs.json holds something that must not become the backup at the next save.</summary>
    private bool fileIsDamaged;

    /// <summary>
    /// prefs.json cannot be read at all. With a readable backup: the damaged file is copied aside first
    /// (or, when it is not a regular file, renamed), then the backup is written over it. Without one:
    /// the file is moved aside and play starts from defaults.
    /// </summary>
    private void Recover(string path, string problem)
    {
        if (ReadBackup(out string backupProblem) is not { } backup)
        {
            MoveAside(path, problem, backupProblem.Length == 0 ? "started from defaults" : $"started from defaults (the backup {backupProblem})");
            return;
        }
        string? aside = KeepAside(path, problem);
        if (aside is null) return;
        PutBack(path, backup.Bytes, backup.Contents);
        Log.Warn($"preferences file {path} could not be read ({problem}); kept it as {Path.GetFileName(aside)} and restored the previous save from {Path.GetFileName(BackupPath)}");
    }

    /// <summary>
    /// prefs.json parses but some values are not what this game writes: every good key stays in play,
    /// each dropped one gets a line, the original is kept aside and the file is written back without them.
    /// </summary>
    private void Salvage(string path, PreferenceFileContents contents)
    {
        fileIsDamaged = true;
        string? aside = KeepAside(path, "values left out");
        foreach (var dropped in contents.Dropped)
        {
            Log.Warn($"preferences file {path}: left out a value ({FileName}: {dropped}); the other values are kept"
                + (aside is null ? "" : $" and the original file as {Path.GetFileName(aside)}"));
        }
        if (aside is null) return;
        try
        {
            AtomicFile.Replace(path, Snapshot());
            fileIsDamaged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            ReportSaveFailure(e);
        }
    }

    /// <summary>
    /// A copy of a damaged regular file under "prefs.json.corrupt-&lt;UTC time&gt;", the file itself left in
    /// place; anything else (a directory, a FIFO, a link to a device) is renamed, since nothing can be
    /// written over it. Null when neither worked: saving is then blocked so the file is kept.
    /// </summary>
    private string? KeepAside(string path, string problem)
    {
        string aside = FreeName($"{path}.corrupt-{UtcStamp()}");
        try
        {
            if (IsRegularFile(path)) CopyDurably(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            Log.Error($"preferences file {path} could not be read ({problem}) nor kept aside ({e.Message}); "
                + "starting from defaults and not saving this session so the file is kept");
            return null;
        }
    }

    // Links followed: a link to a damaged file keeps pointing where it did, and the repair goes through it.
    private static bool IsRegularFile(string path) =>
        Files.Posix.Available ? Files.Posix.Status(path, out int type, out _) && type == Files.Posix.RegularFile : File.Exists(path);

    private static void CopyDurably(string from, string to)
    {
        File.Copy(from, to, overwrite: false);
        using var copy = new FileStream(to, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        copy.Flush(flushToDisk: true);
    }

    // Never overwrites: a taken name gets a counter, and a file that cannot be moved blocks saving for
    // this session so the next save does not replace it.
    private void MoveAside(string path, string problem, string outcome)
    {
        string aside = FreeName($"{path}.corrupt-{UtcStamp()}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = true;
            Log.Error($"preferences file {path} could not be read ({problem}) nor moved aside ({e.Message}); "
                + "starting from defaults and not saving this session so the file is kept");
            return;
        }
        Log.Warn($"preferences file {path} could not be read ({problem}); moved it to {Path.GetFileName(aside)} and {outcome}");
    }
}
