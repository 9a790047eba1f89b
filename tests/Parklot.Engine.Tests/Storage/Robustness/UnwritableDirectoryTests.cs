/*
 * Checks how PreferenceStore behaves when its data directory is missing, blocked or read-only:
 * values stay readable in memory, a failed save is warned about, and a later save can still write
 * them. The failure tests make the directory unusable, change a value and flush, then restore the
 * directory and open a second store to see what reached the disk. Flush tries to save at once,
 * while FlushIfDirty holds back after a failure until the retry interval has passed.
 */
using System.Runtime.Versioning;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Robustness;

public sealed class UnwritableDirectoryTests : IDisposable
{
    private readonly PrefsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // A regular file where the data directory should be: no save can succeed, even for root.
    private void BlockDirectory()
    {
        // Deleting the directory also removes earlier saves, so a value read back after unblocking
        // must come from a later save. The existence check is needed because Directory.Delete
        // throws when the directory is not there.
        if (Directory.Exists(fixture.DataDirectory)) Directory.Delete(fixture.DataDirectory, recursive: true);
        File.WriteAllText(fixture.DataDirectory, "in the way");
    }

    /// <summary>
    /// Leaves neither a file nor a directory at that path, so the next save has to create the
    /// directory again.
    /// </summary>
    private void UnblockDirectory() => File.Delete(fixture.DataDirectory);

    [Fact]
    public void A_missing_directory_is_created()
    {
        string nested = Path.Combine(fixture.DataDirectory, "deeper", "still");
        var store = PreferenceStore.Open(nested);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.FileName)));
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void Failed_saves_are_reported_once_while_play_goes_on_and_are_retried_quietly()
    {
        var store = PreferenceStore.Open(fixture.DataDirectory);
        // With no wait between retries, the loop below can fail on frame after frame, which is
        // what makes the single warning meaningful.
        store.RetryIntervalSeconds = 0;
        store.SetInt("LevelsUnlocked", 2);
        Assert.True(store.Flush());
        BlockDirectory();

        for (int frame = 0; frame < 50; frame++)
        {
            store.SetInt("LevelsUnlocked", 3 + frame);
            store.SetFloat("Far", frame);
            store.FlushIfDirty();
        }
        Assert.False(store.Flush());

        var line = Assert.Single(fixture.Warnings);
        Assert.Contains(fixture.FilePath, line);
        Assert.Contains("in memory", line);
        // The last pass has frame = 49, so the value is 3 + 49 = 52: failed saves do not roll back
        // what is in memory.
        Assert.Equal(52, store.GetInt("LevelsUnlocked", 0));
        Assert.True(store.IsDirty);

        // Once the directory can be written again the next frame's save catches up, without another warning.
        UnblockDirectory();
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(52, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
        Assert.Single(fixture.Warnings);
        Assert.Equal([PreferenceStore.FileName], fixture.FileNames());
    }

    [Fact]
    public void Retries_after_a_failure_wait_for_the_interval()
    {
        var store = PreferenceStore.Open(fixture.DataDirectory);
        store.RetryIntervalSeconds = 3600;
        BlockDirectory();
        store.SetInt("a", 1);
        store.FlushIfDirty(); // fails, and the next quiet retry is an hour away
        UnblockDirectory();
        // The directory is usable again, but the 3600 seconds have not passed, so the change stays
        // unsaved and the store stays dirty.
        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        Assert.True(store.Flush()); // an explicit save always tries
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_directory_that_cannot_be_created_leaves_the_store_in_memory()
    {
        BlockDirectory();
        var store = PreferenceStore.Open(fixture.DataDirectory);
        store.SetInt("Sound_onoff", 1);
        store.FlushIfDirty();
        Assert.Equal(1, store.GetInt("Sound_onoff", 0));
        Assert.Contains(fixture.FilePath, Assert.Single(fixture.Warnings));

        // The directory shows up later holding a file this store never read: it is copied aside, not lost.
        UnblockDirectory();
        fixture.WriteFile("""{"version": 1, "ints": {"LevelsUnlocked": 40}}""");
        Assert.True(store.Flush());
        // The save replaced the file with this store's own values, so the 40 survives in the
        // .unread copy.
        Assert.Contains("\"LevelsUnlocked\": 40", File.ReadAllText(fixture.FilePath + ".unread"));
        Assert.Equal(1, PreferenceStore.Open(fixture.DataDirectory).GetInt("Sound_onoff", 0));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_directory_keeps_the_old_file()
    {
        var store = PreferenceStore.Open(fixture.DataDirectory);
        store.SetInt("LevelsUnlocked", 2);
        Assert.True(store.Flush());
        // Without the write bit, files can still be listed and read, but none can be created,
        // renamed or deleted in the directory.
        File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            store.SetInt("LevelsUnlocked", 3);
            Assert.False(store.Flush());
            Assert.Single(fixture.Warnings);
        }
        finally
        {
            // Runs even when an assertion above fails, because the directory's contents cannot be
            // removed until the write bit is back.
            File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(2, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
        Assert.Equal([PreferenceStore.FileName], fixture.FileNames());
    }
}
