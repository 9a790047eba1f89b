using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Robustness;

public sealed class CorruptPreferenceFileTests : IDisposable
{
    private const string CorruptPrefix = PreferenceStore.FileName + ".corrupt-";
    private readonly PrefsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// GetBytes adds no byte order mark, so a case starts with exactly the text given. The one test
    /// that needs a mark puts it in by hand.
    /// </summary>
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, (byte)'p', (byte)'a', (byte)'r', (byte)'k', 0x01, 0xFE] },
        { "truncated mid-write", Text("{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 12, \"Curr") },
        { "empty", [] },
        { "only whitespace", Text(" \n\t\r\n") },
        { "a JSON array", Text("[{\"version\": 1}]") },
        { "JSON null", Text("null") },
        { "trailing bytes after the object", Text("{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 12}}\0\0\0\0") },
        { "no version", Text("{\"ints\": {\"LevelsUnlocked\": 12}}") },
        { "version as text", Text("{\"version\": \"1\", \"ints\": {\"LevelsUnlocked\": 12}}") },
        { "section as an array", Text("{\"version\": 1, \"ints\": [12]}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_is_moved_aside_with_one_clear_line_and_defaults_are_used(string fault, byte[] bytes)
    {
        fixture.WriteFile(bytes);
        File.WriteAllText(Path.Combine(fixture.DataDirectory, "notes.txt"), "unrelated");

        var store = PreferenceStore.Open(fixture.DataDirectory);

        // The name of the fault is passed as the failure message, so a failing case can be told
        // from the others.
        Assert.False(store.HasKey("LevelsUnlocked"), fault);
        Assert.Equal(0, store.GetInt("LevelsUnlocked", 0));
        var line = Assert.Single(fixture.Warnings);
        Assert.Contains(fixture.FilePath, line);
        Assert.Contains("started from defaults", line);
        string aside = Assert.Single(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));
        // The warning has to name the moved file as well as the original path, so that the user
        // can find the old data.
        Assert.Contains(aside, line);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(fixture.DataDirectory, aside)));

        // Play goes on and saves a fresh file; the broken one and its neighbours are left alone.
        store.SetInt("LevelsUnlocked", 1);
        // The broken file has left this path, so the save creates a new file and does not replace
        // the old bytes.
        Assert.True(store.Flush());
        Assert.Equal(1, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(fixture.DataDirectory, aside)));
        Assert.Equal("unrelated", File.ReadAllText(Path.Combine(fixture.DataDirectory, "notes.txt")));
        Assert.Equal(["notes.txt", PreferenceStore.FileName, aside], fixture.FileNames());
    }

    /// <summary>Files that parse but hold values this game never writes: the bad value goes, every good key stays (Good = 3 beside it).</summary>
    public static TheoryData<string, byte[], string> SalvageableFiles => new()
    {
        { "int as text", Text("{\"version\": 1, \"ints\": {\"Good\": 3, \"LevelsUnlocked\": \"12\"}}"), "ints.LevelsUnlocked" },
        { "int with a fraction", Text("{\"version\": 1, \"ints\": {\"Good\": 3, \"LevelsUnlocked\": 1.5}}"), "ints.LevelsUnlocked" },
        { "int beyond 32 bits", Text("{\"version\": 1, \"ints\": {\"Good\": 3, \"LevelsUnlocked\": 2147483648}}"), "ints.LevelsUnlocked" },
        { "float as a boolean", Text("{\"version\": 1, \"ints\": {\"Good\": 3}, \"floats\": {\"Far\": true}}"), "floats.Far" },
        { "float beyond 32 bits", Text("{\"version\": 1, \"ints\": {\"Good\": 3}, \"floats\": {\"Far\": 1e39}}"), "floats.Far" },
        { "float as other text", Text("{\"version\": 1, \"ints\": {\"Good\": 3}, \"floats\": {\"Far\": \"nine\"}}"), "floats.Far" },
        { "string as a number", Text("{\"version\": 1, \"ints\": {\"Good\": 3}, \"strings\": {\"name\": 5}}"), "strings.name" },
        { "one key in two sections", Text("{\"version\": 1, \"ints\": {\"Good\": 3, \"Far\": 9}, \"floats\": {\"Far\": 9.5}}"), "floats.Far" },
        { "one key twice", Text("{\"version\": 1, \"ints\": {\"Good\": 3, \"LevelsUnlocked\": 3, \"LevelsUnlocked\": 4}}"), "ints.LevelsUnlocked" },
        { "invalid UTF-8 in a string", [.. Text("{\"version\": 1, \"ints\": {\"Good\": 3}, \"strings\": {\"name\": \""), 0xC3, 0x28, .. Text("\"}}")], "strings.name" },
    };

    [Theory]
    [MemberData(nameof(SalvageableFiles))]
    public void A_bad_value_is_left_out_with_one_line_and_every_good_key_stays(string fault, byte[] bytes, string badKey)
    {
        fixture.WriteFile(bytes);

        var store = PreferenceStore.Open(fixture.DataDirectory);

        Assert.True(3 == store.GetInt("Good", 0), fault);
        var line = Assert.Single(fixture.Warnings);
        Assert.Contains(badKey, line);
        Assert.Contains("left out", line);
        // The original is kept byte for byte, and the file on disk is already the repaired one.
        string aside = Assert.Single(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));
        Assert.Contains(aside, line);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(fixture.DataDirectory, aside)));
        var reread = PreferenceStore.Open(fixture.DataDirectory);
        Assert.Equal(3, reread.GetInt("Good", 0));
        Assert.Equal(store.Snapshot(), reread.Snapshot());
        Assert.Single(fixture.Warnings); // the repaired file reads without a word
    }

    [Fact]
    public void Repeated_corruption_keeps_every_moved_file()
    {
        // Several within the same second must not overwrite one another.
        for (int i = 0; i < 3; i++)
        {
            // Open moves the broken file away at once, with no Flush needed, so the next round
            // finds the path free. The returned store is not used.
            fixture.WriteFile("broken " + i);
            PreferenceStore.Open(fixture.DataDirectory);
        }
        // The contents are sorted and compared, not the file names, so the test does not depend on
        // how the suffixes are ordered.
        var kept = fixture.FileNames().Where(n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal))
            .Select(n => File.ReadAllText(Path.Combine(fixture.DataDirectory, n))).Order().ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept);
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_moved_aside()
    {
        // A directory at this path would block each save, so it has to be moved out of the way
        // with its contents intact.
        Directory.CreateDirectory(fixture.FilePath);
        File.WriteAllText(Path.Combine(fixture.FilePath, "inside"), "kept");

        var store = PreferenceStore.Open(fixture.DataDirectory);
        store.SetInt("a", 1);
        Assert.True(store.Flush());

        string aside = Assert.Single(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(fixture.DataDirectory, aside, "inside")));
        Assert.Single(fixture.Warnings);
    }

    [Fact]
    public void An_oversized_file_is_moved_aside_without_reading_it()
    {
        Directory.CreateDirectory(fixture.DataDirectory);
        // SetLength makes a file one byte over the limit without writing any data. File.Create
        // does not make missing directories, which is why the directory is created first.
        using (var stream = File.Create(fixture.FilePath)) stream.SetLength(PreferenceFileFormat.MaximumFileBytes + 1);

        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.False(store.HasKey("LevelsUnlocked"));
        Assert.Contains("bytes", Assert.Single(fixture.Warnings));
        Assert.Single(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void An_unreadable_file_is_left_in_place_and_never_saved_over()
    {
        fixture.WriteFile("{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 5}}");
        // The file loses its read permission while the directory stays writable, so moving the
        // file aside would be possible here. The test requires that it is not done: being
        // unreadable does not prove that the contents are broken.
        File.SetUnixFileMode(fixture.FilePath, UnixFileMode.None);

        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.False(store.HasKey("LevelsUnlocked"));
        store.SetInt("LevelsUnlocked", 1);
        // The store goes on working in memory, but Flush returns false, because a save would
        // replace progress that was not read. FlushIfDirty has to give up quietly too, without an
        // exception or a second warning.
        Assert.False(store.Flush());
        store.FlushIfDirty();
        Assert.Equal(1, store.GetInt("LevelsUnlocked", 0));
        Assert.Contains("not permitted", Assert.Single(fixture.Warnings));
        Assert.DoesNotContain(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));
        // Fixing the permission brings the progress back.
        File.SetUnixFileMode(fixture.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Reading 5 and not 1 shows that the value set in memory did not reach the file.
        Assert.Equal(5, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_that_can_be_neither_read_nor_moved_is_never_overwritten()
    {
        fixture.WriteFile("{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 5}}");
        File.SetUnixFileMode(fixture.FilePath, UnixFileMode.None);
        // Without write permission on the directory, entries in it can be neither renamed nor
        // created, so moving the file aside is ruled out as well.
        File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var store = PreferenceStore.Open(fixture.DataDirectory);
            store.SetInt("LevelsUnlocked", 1);
            Assert.False(store.Flush());
            store.FlushIfDirty();
            Assert.Contains("not saved over", Assert.Single(fixture.Warnings));
            Assert.Equal(1, store.GetInt("LevelsUnlocked", 0));
        }
        finally
        {
            // Permissions come back even when an assertion fails, since the check below has to
            // read the file and the directory has to be removable afterwards.
            File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(fixture.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Contains("\"LevelsUnlocked\": 5", File.ReadAllText(fixture.FilePath));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_directory_that_cannot_be_searched_does_not_count_as_empty()
    {
        fixture.WriteFile("{\"version\": 1, \"ints\": {\"LevelsUnlocked\": 5}}");
        // Without search permission the file cannot even be looked up, and File.Exists simply
        // answers false. Taken at face value, that would look like a first start with nothing to
        // lose.
        File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.None);
        PreferenceStore store;
        try
        {
            store = PreferenceStore.Open(fixture.DataDirectory);
        }
        finally
        {
            // Access is restored before the save is tried, so the refusal below has to come from
            // what the store remembers of its opening, not from the file system.
            File.SetUnixFileMode(fixture.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The directory is usable again, but the file was never read: saving over it would lose it.
        store.SetInt("LevelsUnlocked", 1);
        Assert.False(store.Flush());
        Assert.Contains("\"LevelsUnlocked\": 5", File.ReadAllText(fixture.FilePath));
        Assert.Contains("cannot be searched", Assert.Single(fixture.Warnings));
    }

    [Fact]
    public void A_newer_version_keeps_what_this_game_understands_and_loses_nothing()
    {
        // "laps" is a list among the ints and "precise" is text among the floats. In a version 1
        // file such values make the whole file broken, but under a higher version they are skipped
        // one by one and the readable values beside them are used.
        const string newer = """
            {"version": 3,
             "ints": {"LevelsUnlocked": 7, "laps": [1, 2]},
             "floats": {"Far": 12.5, "precise": "pi"},
             "strings": {"name": "Ada"},
             "doubles": {"precise": 3.141592653589793},
             "achievements": ["first park"]}
            """;
        fixture.WriteFile(newer);

        var store = PreferenceStore.Open(fixture.DataDirectory);

        Assert.Equal(7, store.GetInt("LevelsUnlocked", 0));
        Assert.Equal(12.5f, store.GetFloat("Far", 0f));
        Assert.Equal("Ada", store.GetString("name", ""));
        Assert.False(store.HasKey("laps") || store.HasKey("precise"));
        var line = Assert.Single(fixture.Warnings);
        Assert.Contains(fixture.FilePath, line);
        Assert.Contains("version 3", line);
        // A newer file is not a corrupt one, so it must not be moved aside when it is opened.
        Assert.DoesNotContain(fixture.FileNames(), n => n.StartsWith(CorruptPrefix, StringComparison.Ordinal));

        // The change gives Flush something to write, and it is this save that puts the newer file
        // at risk.
        store.SetInt("LevelsUnlocked", 8);
        Assert.True(store.Flush());

        // The original survives next to the new file, which still carries the unknown fields.
        Assert.Equal(newer, File.ReadAllText(fixture.FilePath + ".v3-backup"));
        using var json = JsonDocument.Parse(File.ReadAllBytes(fixture.FilePath));
        // The saved file carries the version this store writes, not 3, although the fields it did
        // not understand are still in it.
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(3.141592653589793, json.RootElement.GetProperty("doubles").GetProperty("precise").GetDouble());
        Assert.Equal("first park", json.RootElement.GetProperty("achievements")[0].GetString());
        Assert.Equal(8, PreferenceStore.Open(fixture.DataDirectory).GetInt("LevelsUnlocked", 0));
    }

    [Fact]
    public void Unknown_fields_of_this_version_are_kept_and_reported_once()
    {
        fixture.WriteFile("""{"version": 1, "ints": {"CarIndex": 2}, "comment": "edited by hand"}""");

        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.Equal(2, store.GetInt("CarIndex", 0));
        // At version 1 an extra top-level field is not a fault either: the file loads, and a
        // single warning names the field.
        Assert.Contains("comment", Assert.Single(fixture.Warnings));

        // A real change is needed here, since setting the same value again would not mark the
        // store dirty.
        store.SetInt("CarIndex", 3);
        Assert.True(store.Flush());
        using var json = JsonDocument.Parse(File.ReadAllBytes(fixture.FilePath));
        Assert.Equal("edited by hand", json.RootElement.GetProperty("comment").GetString());
        // No copies pile up: the file and the previous save beside it.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + PreferenceStore.BackupSuffix], fixture.FileNames());
    }

    [Fact]
    public void Missing_sections_and_a_byte_order_mark_are_fine()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start of a file.
        // The "ints" and "strings" sections are missing, which counts as empty, and a float may be
        // written without a decimal point.
        fixture.WriteFile([0xEF, 0xBB, 0xBF, .. Text("""{"version": 1, "floats": {"Far": 9}}""")]);
        var store = PreferenceStore.Open(fixture.DataDirectory);
        Assert.Equal(9f, store.GetFloat("Far", 0f));
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_deleted_on_open()
    {
        fixture.WriteFile("""{"version": 1, "ints": {"LevelsUnlocked": 4}}""");
        // Leftovers are recognised by name: the preference file's own name, a dot, some text and
        // ".tmp". Their contents do not matter, so both the cut-off JSON here and the empty file
        // below are deleted.
        File.WriteAllText(fixture.FilePath + ".3fa2b19c0d4e.tmp", "{\"version\": 1, \"ints\": {\"Levels");
        File.WriteAllText(fixture.FilePath + ".a.tmp", "");
        // This name ends in ".tmp" too but starts with another file's name, so the clean-up has to
        // leave it alone.
        File.WriteAllText(Path.Combine(fixture.DataDirectory, "other.json.1.tmp"), "not ours");

        var store = PreferenceStore.Open(fixture.DataDirectory);

        Assert.Equal(4, store.GetInt("LevelsUnlocked", 0));
        Assert.Equal(["other.json.1.tmp", PreferenceStore.FileName], fixture.FileNames());
        // The clean-up is silent, because the real file is whole and nothing was lost.
        Assert.Empty(fixture.Warnings);
    }
}
