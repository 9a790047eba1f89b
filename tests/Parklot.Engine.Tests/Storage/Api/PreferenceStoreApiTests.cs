/*
 * Checks the typed key and value store through its public calls: round trips, type changes,
 * deletion, change tracking, refused text, the JSON layout and the memory-only form. Most tests
 * set values on a store, call Flush, and then open a second store over the same directory, so that
 * what they read came from disk and not from the first store's memory. The fixture owns that
 * directory and collects warnings. xUnit makes a new instance of the class for each test case, so
 * no files carry over from one case to the next.
 */
using System.Text.Json;
using Parklot.Engine.Storage;

namespace Parklot.Engine.Tests.Storage.Api;

public sealed class PreferenceStoreApiTests : IDisposable
{
    private readonly PrefsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private PreferenceStore Reopen() => PreferenceStore.Open(fixture.DataDirectory);

    public static TheoryData<int> ExtremeInts => new() { 0, 1, -1, int.MaxValue, int.MinValue };

    /// <summary>
    /// These values break careless number formatting. 16777217 is 2 to the power 24 plus 1, which a
    /// float cannot hold, so the literal itself becomes 16777216. 0 and -0 compare equal, so only
    /// their bits tell them apart.
    /// </summary>
    public static TheoryData<float> ExtremeFloats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, 16777217f, float.Epsilon, -float.Epsilon, 1.1754942E-38f /* largest subnormal */,
        float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    public static TheoryData<string> ExtremeStrings => new()
    {
        "", "plain", "quote \" backslash \\ slash /", "line\nbreak\ttab\r\0nul\u0001", "héllo 日本 🚗", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(ExtremeInts))]
    public void Ints_survive_a_save_and_reopen(int value)
    {
        var store = Reopen();
        store.SetInt("key", value);
        Assert.True(store.Flush());
        // The default is a value that is not among the test data, so a lost key cannot pass as a
        // correct read.
        Assert.Equal(value, Reopen().GetInt("key", 12345));
    }

    [Theory]
    [MemberData(nameof(ExtremeFloats))]
    public void Floats_survive_bit_for_bit(float value)
    {
        var store = Reopen();
        store.SetFloat("key", value);
        Assert.True(store.Flush());
        var read = Reopen().GetFloat("key", 12345f);
        // NaN payloads are not kept (the file says "NaN"); every other value comes back bit for bit, -0 included.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(read));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void Random_float_bit_patterns_round_trip()
    {
        // Shortest round-trip text must parse back to the same float, not a neighbour: sweep many exponents.
        var store = Reopen();
        var values = new List<float>();
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(1234);
        for (int i = 0; i < 2000; i++)
        {
            // Next() returns a non-negative int, so the top bit is clear and has to be added
            // separately to get negative floats. For example 0x3F800000 is 1, and with the top bit
            // set it becomes 0xBF800000, which is -1.
            float f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            // NaN has to be left out because its payload bits are not kept, so a comparison by
            // bits would fail. The filter drops about one pattern in 256.
            if (float.IsFinite(f)) values.Add(f);
        }
        for (int i = 0; i < values.Count; i++) store.SetFloat("f" + i, values[i]);
        Assert.True(store.Flush());
        var read = Reopen();
        // The list holds finite values only, so the NaN default makes a missing key fail the
        // comparison.
        for (int i = 0; i < values.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(read.GetFloat("f" + i, float.NaN)));
    }

    [Theory]
    [MemberData(nameof(ExtremeStrings))]
    public void Strings_survive_a_save_and_reopen(string value)
    {
        var store = Reopen();
        // The key is as awkward as the values: quotes, a line break and a non-ASCII sign have to
        // be escaped in property names too.
        store.SetString("key \"with\" odd\ncharacters ✓", value);
        Assert.True(store.Flush());
        Assert.Equal(value, Reopen().GetString("key \"with\" odd\ncharacters ✓", "default"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_callers_default()
    {
        var store = Reopen();
        store.SetInt("an int", 7);
        store.SetFloat("a float", 2.5f);
        store.SetString("a string", "text");
        Assert.True(store.Flush());

        // The same answers are expected from the store that was written to and from one loaded
        // from disk, so a value's type has to survive the file as well. There is no conversion
        // between types: the int 7 is not readable as 7f.
        foreach (var s in new[] { store, Reopen() })
        {
            Assert.Equal(-1f, s.GetFloat("an int", -1f));
            Assert.Equal("d", s.GetString("an int", "d"));
            Assert.Equal(-1, s.GetInt("a float", -1));
            Assert.Equal("d", s.GetString("a float", "d"));
            Assert.Equal(-1, s.GetInt("a string", -1));
            Assert.Equal(-1f, s.GetFloat("a string", -1f));
            Assert.Equal(-1, s.GetInt("absent", -1));
            Assert.True(s.HasKey("an int") && s.HasKey("a float") && s.HasKey("a string"));
            Assert.False(s.HasKey("absent"));
        }
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_on_disk_too()
    {
        var store = Reopen();
        // A key holds one value of one type, so each call here has to remove what the call before
        // it stored under another type.
        store.SetInt("k", 1);
        store.SetFloat("k", 2f);
        store.SetString("k", "three");
        Assert.True(store.Flush());
        var read = Reopen();
        Assert.Equal("three", read.GetString("k", ""));
        Assert.Equal(0, read.GetInt("k", 0));
        Assert.Equal(0f, read.GetFloat("k", 0f));

        // The raw file is checked because a key left in two sections makes the next open treat the
        // whole file as broken. GetProperty throws when a name is absent, so this also shows that
        // empty sections are still written.
        using var json = JsonDocument.Parse(File.ReadAllBytes(fixture.FilePath));
        Assert.False(json.RootElement.GetProperty("ints").TryGetProperty("k", out _));
        Assert.False(json.RootElement.GetProperty("floats").TryGetProperty("k", out _));
    }

    [Fact]
    public void Delete_and_delete_all_are_saved()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("never there");
        Assert.True(store.Flush());
        var read = Reopen();
        Assert.True(read.HasKey("a"));
        Assert.False(read.HasKey("b"));

        // DeleteAll runs on the reopened store, so it has to clear values that were loaded from
        // disk, first in memory and then, after Flush, in the file.
        read.DeleteAll();
        Assert.False(read.HasKey("a") || read.HasKey("c"));
        Assert.True(read.Flush());
        var empty = Reopen();
        Assert.False(empty.HasKey("a") || empty.HasKey("c"));
    }

    [Fact]
    public void The_file_has_the_documented_shape()
    {
        var store = Reopen();
        store.SetInt("LevelsUnlocked", 3);
        store.SetFloat("Far", 9f);
        store.SetFloat("Broken", float.NaN);
        store.SetFloat("Huge", float.NegativeInfinity);
        store.SetString("name", "Parklot");
        Assert.True(store.Flush());

        using var json = JsonDocument.Parse(File.ReadAllBytes(fixture.FilePath));
        var root = json.RootElement;
        // The names are compared as a sequence, so their order in the file is part of the check.
        Assert.Equal(["version", "ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("LevelsUnlocked").GetInt32());
        Assert.Equal(9f, root.GetProperty("floats").GetProperty("Far").GetSingle());
        // JSON numbers cannot hold NaN or infinities: they are written as strings.
        Assert.Equal("NaN", root.GetProperty("floats").GetProperty("Broken").GetString());
        Assert.Equal("-Infinity", root.GetProperty("floats").GetProperty("Huge").GetString());
        Assert.Equal("Parklot", root.GetProperty("strings").GetProperty("name").GetString());
    }

    [Fact]
    public void Only_real_changes_mark_the_store_dirty()
    {
        var store = Reopen();
        store.SetInt("i", 1);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("zero", 0f);
        store.SetString("s", "x");
        Assert.True(store.Flush());
        // Four changes and one Flush make one write: setting a value does not write by itself.
        Assert.Equal(1, store.WritesCompleted);

        // Everything is set again to what it already holds. NaN is not equal to itself under ==,
        // so a plain comparison would mark the store dirty here.
        store.SetInt("i", 1);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("zero", 0f);
        store.SetString("s", "x");
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.SetFloat("zero", -0f); // a different value, bit for bit
        // 0f == -0f is true, so a plain comparison would miss this change and the sign would not
        // be saved.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Unsavable_text_is_refused_where_it_comes_in()
    {
        var store = Reopen();
        var e = Assert.Throws<ArgumentException>(() => store.SetString("k", "a\uD800b"));
        Assert.Contains("unpaired surrogate", e.Message);
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uDC00key", 1));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The refusals come before any change, so they leave neither a key nor a pending write
        // behind.
        Assert.False(store.HasKey("k"));
        Assert.False(store.IsDirty);
        store.SetString("pair", "🚗"); // a proper surrogate pair is fine
    }

    [Fact]
    public void In_memory_store_never_touches_the_disk()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        // With no file there is nothing that can fail, so Flush reports success although the write
        // count stays at 0.
        Assert.True(store.Flush());
        store.FlushIfDirty();
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.WritesCompleted);
        Assert.Equal(1, store.GetInt("a", 0));
    }
}
