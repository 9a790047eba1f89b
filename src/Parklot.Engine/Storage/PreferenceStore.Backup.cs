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

    /// <summary>Loads the previous save after the current file proved unreadable; false when there is none that reads.</summary>
    private bool RestoreBackup()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(BackupPath!);
            if (!info.Exists || info.Length > PreferenceFileFormat.MaximumFileBytes) return false;
            bytes = File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!PreferenceFileFormat.TryParse(bytes, out var contents, out _)) return false;
        Apply(contents);
        // The restored values are not in prefs.json yet: the next save writes them there.
        IsDirty = true;
        return true;
    }
}
