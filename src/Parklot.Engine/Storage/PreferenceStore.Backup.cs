using Parklot.Engine.Core;
using Parklot.Engine.Storage.Files;

namespace Parklot.Engine.Storage;

// The previous save, kept beside the file: when the disk loses a new save (a power cut after the rename
// but before its data), loading falls back to it instead of to defaults.
public sealed partial class PreferenceStore
{
    /// <summary>Suffix of the previous save beside prefs.json.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Raised with the bytes of each save just before they are written (drills and tools watch the saves).</summary>
    public event Action<byte[]>? Writing;

    private string? BackupPath => file is null ? null : file + BackupSuffix;

    /// <summary>The bytes a save would write now: the values in memory in the file's format.</summary>
    public byte[] Snapshot() => PreferenceFileFormat.Serialize(ints, floats, strings, extraFields);

    private void Apply(PreferenceFileContents contents)
    {
        foreach (var (key, value) in contents.Ints) ints[key] = value;
        foreach (var (key, value) in contents.Floats) floats[key] = value;
        foreach (var (key, value) in contents.Strings) strings[key] = value;
        foreach (var (key, value) in contents.ExtraFields) extraFields[key] = value;
    }

    /// <summary>The previous save's bytes and values, or null when there is none that reads (<paramref name="problem"/> then says why, empty when it is simply absent).</summary>
    private (byte[] Bytes, PreferenceFileContents Contents)? ReadBackup(out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.Read(BackupPath!, PreferenceFileFormat.MaximumFileBytes);
        }
        catch (UnreadableFileException e)
        {
            problem = e.Reason == UnreadableReason.Missing ? "" : e.Message;
            return null;
        }
        if (!PreferenceFileFormat.TryParse(bytes, out var contents, out problem, Path.GetFileName(BackupPath!))) return null;
        return (bytes, contents);
    }

    /// <summary>
    /// Puts the backup's bytes back as prefs.json before anything else happens, so the disk holds a
    /// readable save from here on whatever stops the game; the backup itself is left as it is.
    /// </summary>
    private void PutBack(string path, byte[] bytes, PreferenceFileContents contents)
    {
        Apply(contents);
        try
        {
            AtomicFile.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still in memory: the next save writes it; until then the backup is the copy on disk.
            IsDirty = true;
            fileIsDamaged = true;
            ReportSaveFailure(e);
        }
    }

    /// <summary>No prefs.json: a readable backup means a save was lost on the way (a crash during recovery, a hand), so it comes back.</summary>
    private void RestoreMissing(string path)
    {
        if (ReadBackup(out string problem) is not { } backup)
        {
            if (problem.Length > 0) Log.Warn($"preferences backup {problem}; it is not used and the next save replaces it");
            return;
        }
        PutBack(path, backup.Bytes, backup.Contents);
        Log.Warn($"preferences file {path} is missing; restored the previous save from {Path.GetFileName(BackupPath)}");
    }
}
