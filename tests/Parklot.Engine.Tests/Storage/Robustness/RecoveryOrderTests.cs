/*
 * Each test lays out the preference files by hand, opens a PreferenceStore on the folder, and
 * checks the values, the warnings and the files left on disk. Recovery happens inside Open, while
 * Flush moves the current file into the backup, so what is asserted between those two calls
 * matters. xUnit builds a new instance for each test case, so no case sees another's fixture.
 */
using System.Runtime.Versioning;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Robustness;

/// <summary>
/// Recovery that cannot lose progress: the backup is used whenever prefs.json cannot be (missing too),
/// it is written back before anything is saved over, and it is never replaced by a damaged file.
/// </summary>
public sealed class RecoveryOrderTests : IDisposable
{
    private const string Good = """{"version": 1, "ints": {"LevelsUnlocked": 25, "Current_Level": 7}}""";
    private readonly PrefsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private string Backup => fixture.FilePath + PreferenceStore.BackupSuffix;

    /// <summary>
    /// A null text means prefs.json is not created. The torn case keeps 25 characters, ending just
    /// after the quote that opens LevelsUnlocked. The last case is valid JSON holding 1, so reading
    /// 1 instead of 25 would show that a file without a version had been accepted.
    /// </summary>
    public static TheoryData<string, string?> Damages => new()
    {
        { "missing", null },
        { "torn", Good[..25] },
        { "not JSON", "\0\0\0" },
        { "no version", """{"ints": {"LevelsUnlocked": 1}}""" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_good_backup_comes_back_at_once_and_stays_the_backup(string damage, string? prefs)
    {
        Directory.CreateDirectory(fixture.DataDirectory);
        File.WriteAllText(Backup, Good);
        if (prefs is not null) fixture.WriteFile(prefs);

        var store = PreferenceStore.Open(fixture.DataDirectory);

        Assert.True(store.GetInt("LevelsUnlocked", 0) == 25, damage);
        var line = Assert.Single(fixture.Warnings);
        Assert.Contains("restored the previous save from prefs.json.bak", line);
        // Already on disk before any save: a kill from here on restarts with the progress.
        Assert.Equal(Good, File.ReadAllText(fixture.FilePath));
        // Open has written the restored values itself, so they are not left waiting as an unsaved
        // change.
        Assert.False(store.IsDirty);
        if (prefs is not null)
            Assert.Equal(prefs, File.ReadAllText(Path.Combine(fixture.DataDirectory, Assert.Single(fixture.FileNames(), n => n.Contains(".corrupt-")))));

        // The next saves rotate good saves only: the backup is never the damaged file.
        store.SetInt("LevelsUnlocked", 26);
        Assert.True(store.Flush());
        Assert.Equal(Good, File.ReadAllText(Backup));
        // With prefs.json gone, the next Open can only use the backup. It gives 25 and not 26,
        // because the backup is one save behind.
        File.Delete(fixture.FilePath);
        fixture.ClearLog();
        Assert.Equal(25, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
    }

    [Fact]
    public void A_file_with_one_bad_value_is_repaired_in_place_and_the_backup_keeps_the_last_good_save()
    {
        Directory.CreateDirectory(fixture.DataDirectory);
        File.WriteAllText(Backup, Good);
        // Only Current_Level is bad, a string among the ints. Open drops that key and keeps 30;
        // falling back to the whole backup would have given 25.
        fixture.WriteFile("""{"version": 1, "ints": {"LevelsUnlocked": 30, "Current_Level": "8"}}""");

        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.Equal(30, store.GetInt("LevelsUnlocked", 0));
        Assert.False(store.HasKey("Current_Level"));
        Assert.Contains("ints.Current_Level", Assert.Single(fixture.Warnings));
        Assert.Equal(Good, File.ReadAllText(Backup));

        store.SetInt("Current_Level", 9);
        Assert.True(store.Flush());
        // The repaired file, not the damaged one, became the backup.
        Assert.Equal(30, PreferenceStore.CopyOf(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
        // The search includes the quotes, so it matches the damaged string value and not a plain
        // number 8.
        File.Delete(fixture.FilePath);
        Assert.DoesNotContain("\"8\"", File.ReadAllText(Backup));
    }

    [Fact]
    public void A_backup_that_cannot_be_read_either_is_named()
    {
        // A directory under the backup's name makes reading it as a file fail without touching
        // permissions.
        Directory.CreateDirectory(Backup);
        fixture.WriteFile("{ torn");
        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.False(store.HasKey("LevelsUnlocked"));
        var line = Assert.Single(fixture.Warnings);
        Assert.Contains("started from defaults", line);
        Assert.Contains("prefs.json.bak: is a directory", line);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_linked_prefs_file_is_read_and_saved_through_the_link()
    {
        // The attribute only informs the platform analyzer and does not skip the test, so on
        // Windows this return makes it pass unchecked.
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Path.Combine(fixture.Root, "synced", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllText(elsewhere, Good);
        Directory.CreateDirectory(fixture.DataDirectory);
        File.CreateSymbolicLink(fixture.FilePath, elsewhere);

        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.Equal(25, store.GetInt("LevelsUnlocked", 0));
        store.SetInt("LevelsUnlocked", 26);
        Assert.True(store.Flush());

        // Renaming a new file over the link would leave a regular file here, with a null
        // LinkTarget.
        Assert.Equal(elsewhere, new FileInfo(fixture.FilePath).LinkTarget);
        Assert.Contains("\"LevelsUnlocked\": 26", File.ReadAllText(elsewhere));
        Assert.Empty(fixture.Warnings);
    }
}
