using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Robustness;

/// <summary>
/// What a power cut can leave of a save: the new file's name pointing at data that never reached the disk
/// (empty, torn at any length, zero-filled), or a torn temporary file. Every case must load the last good save.
/// </summary>
public sealed class PowerLossTests : IDisposable
{
    private readonly PrefsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Saves generation A, then B, and returns the bytes generation C would write.</summary>
    private byte[] TwoSavesThenNext()
    {
        var store = PreferenceStore.Open(fixture.DataDirectory);
        Save(store, 1);
        Save(store, 2);
        store.SetInt("LevelsUnlocked", 3);
        store.SetFloat("Far", 12.5f);
        return store.Snapshot();
    }

    private static void Save(PreferenceStore store, int generation)
    {
        store.SetInt("LevelsUnlocked", generation);
        store.SetString("name", new string('g', 40 * generation));
        Assert.True(store.Flush());
    }

    private static void AssertGeneration(PreferenceStore store, int generation, string context)
    {
        Assert.True(store.GetInt("LevelsUnlocked", -1) == generation, $"{context}: LevelsUnlocked is {store.GetInt("LevelsUnlocked", -1)}, wanted {generation}");
        Assert.True(store.GetString("name", "") == new string('g', 40 * generation), $"{context}: the values mix generations");
    }

    [Fact]
    public void A_new_save_torn_at_every_length_falls_back_to_the_previous_save()
    {
        byte[] next = TwoSavesThenNext();
        byte[] previousFile = File.ReadAllBytes(fixture.FilePath);
        string backup = fixture.FilePath + PreferenceStore.BackupSuffix;
        byte[] previousBackup = File.ReadAllBytes(backup);
        // A tear after the closing brace only drops the final newline: that file is whole and is the new save.
        int whole = Array.LastIndexOf(next, (byte)'}') + 1;
        var cases = Enumerable.Range(0, whole).Select(n => (next[..n], $"torn at {n} of {next.Length} bytes"))
            .Append((new byte[next.Length], "zero-filled"));

        foreach (var (onDisk, context) in cases)
        {
            // The rename reached the disk, the data did not: the previous save is now only the backup.
            File.WriteAllBytes(backup, previousFile);
            File.WriteAllBytes(fixture.FilePath, onDisk);
            foreach (var aside in Directory.GetFiles(fixture.DataDirectory, "*.corrupt-*")) File.Delete(aside);
            fixture.ClearLog();

            var store = PreferenceStore.Open(fixture.DataDirectory);

            AssertGeneration(store, 2, context);
            string warning = Assert.Single(fixture.Warnings);
            Assert.Contains("restored the previous save", warning);
            Assert.Single(Directory.GetFiles(fixture.DataDirectory, "*.corrupt-*")); // the torn file is kept, not destroyed
            // The next save puts the restored values back under the real name.
            Assert.True(store.Flush(), context);
            AssertGeneration(PreferenceStore.Open(fixture.DataDirectory), 2, context + ", after saving again");
        }
        Assert.NotEqual(previousBackup, previousFile);
    }

    [Fact]
    public void A_temporary_file_torn_at_every_length_leaves_the_last_save()
    {
        byte[] next = TwoSavesThenNext();
        for (int n = 0; n <= next.Length; n++)
        {
            string temp = Path.Combine(fixture.DataDirectory, $"{PreferenceStore.FileName}.{n:x12}{AtomicFile.TempSuffix}");
            File.WriteAllBytes(temp, next[..n]);
            fixture.ClearLog();

            var store = PreferenceStore.Open(fixture.DataDirectory);

            AssertGeneration(store, 2, $"temporary file torn at {n} of {next.Length} bytes");
            Assert.Empty(fixture.Warnings);
            Assert.False(File.Exists(temp), "the torn temporary file is cleaned up");
        }
    }

    [Fact]
    public void With_both_the_save_and_its_backup_unreadable_play_starts_from_defaults_and_keeps_both()
    {
        TwoSavesThenNext();
        File.WriteAllText(fixture.FilePath, "{\"version\": 1, \"ints\": {");
        File.WriteAllBytes(fixture.FilePath + PreferenceStore.BackupSuffix, [0, 0, 0]);

        var store = PreferenceStore.Open(fixture.DataDirectory);

        Assert.False(store.HasKey("LevelsUnlocked"));
        Assert.Contains("started from defaults", Assert.Single(fixture.Warnings));
        Assert.Single(Directory.GetFiles(fixture.DataDirectory, "*.corrupt-*"));
        Assert.True(File.Exists(fixture.FilePath + PreferenceStore.BackupSuffix));
    }
}
