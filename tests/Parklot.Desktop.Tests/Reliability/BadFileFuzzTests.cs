using System.Diagnostics;
using System.Text;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;
using Xunit.Abstractions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// A seeded fuzzer over the four files the game reads: random flips, cuts, splices and JSON-ish tokens
/// in a good file, fed to the game's own readers. None may throw past its reader, a file that is refused
/// is named in a message, and no file the player owns is lost. PARKLOT_FUZZ_CASES sets the cases per
/// file kind (a few hundred here; the seed is printed and PARKLOT_TEST_SEED replays it).
/// </summary>
public sealed class BadFileFuzzTests(ITestOutputHelper output)
{
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_FUZZ_CASES"), out int n) && n > 0 ? n : 300;

    private static readonly string[] Tokens = ["{", "}", "[", "]", "\"", ",", ":", "-", "1e999", "-0", "NaN", "null", "true", "\"\\u0000\"", "\\", "\"version\": 2", "\"ints\": []", "9999999999", "\uFFFD", "\u00e9"];

    [Theory]
    [InlineData(BadFileCases.Kind.Prefs)]
    [InlineData(BadFileCases.Kind.Ads)]
    [InlineData(BadFileCases.Kind.Remote)]
    [InlineData(BadFileCases.Kind.Level)]
    public void Fuzzed_files_are_refused_with_a_message_or_read_and_never_lose_a_player_file(BadFileCases.Kind kind)
    {
        var random = TestSeed.Random(18_005 + (int)kind, out int seed);
        byte[] good = BadFileCases.Good(kind);
        var clock = Stopwatch.StartNew();
        int refused = 0;
        using var fixture = new PrefsFixture();
        for (int i = 0; i < Cases; i++)
        {
            byte[] bytes = Mutate(good, random);
            string context = $"{kind} case {i} {TestSeed.Describe(seed)}";
            if (Feed(kind, bytes, fixture, context)) refused++;
        }
        output.WriteLine($"{kind}: {Cases} cases in {clock.ElapsedMilliseconds} ms, {refused} refused with a message {TestSeed.Describe(seed)}");
    }

    private static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(6);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16))); break;
                case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break; // torn
                case 4:
                    int from = random.Next(bytes.Count), length = Math.Min(bytes.Count - from, 1 + random.Next(64));
                    bytes.InsertRange(at, bytes.GetRange(from, length)); // spliced
                    break;
                default: bytes.InsertRange(at, Encoding.UTF8.GetBytes(new string('[', 1 + random.Next(200)))); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Reads the bytes with the game's reader for the kind; true when they were refused (and named).</summary>
    private static bool Feed(BadFileCases.Kind kind, byte[] bytes, PrefsFixture fixture, string context)
    {
        string dir = Path.Combine(fixture.Root, "case");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string name = BadFileCases.FileName(kind), path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        fixture.ClearLog();
        try
        {
            switch (kind)
            {
                case BadFileCases.Kind.Prefs:
                    var store = PreferenceStore.Open(dir);
                    store.SetInt("LevelsUnlocked", 99); // a save after a refused file must not destroy it
                    store.Flush();
                    break;
                case BadFileCases.Kind.Ads:
                    AdvertisingSettings.Load(Path.Combine(AppContext.BaseDirectory, "config", "ads.json"), path);
                    break;
                case BadFileCases.Kind.Remote:
                    new FileRemoteSettings(null, path).GetInt("Max_AdsCounter");
                    break;
                default:
                    try { LevelFile.Load(path); }
                    catch (LevelFileException e)
                    {
                        Assert.True(e.Message.Contains(name, StringComparison.Ordinal), $"{context}: the level error does not name the file: {e.Message}");
                        return true;
                    }
                    break;
            }
        }
        catch (Exception e)
        {
            Assert.Fail($"{context}: the reader threw {e.GetType().Name}: {e.Message}");
        }

        bool refused = fixture.Warnings.Count > 0;
        if (refused) Assert.True(fixture.Warnings.All(w => w.Contains(name, StringComparison.Ordinal)), $"{context}: a message does not name {name}: {string.Join(" / ", fixture.Warnings)}");
        bool kept = Directory.GetFiles(dir).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        Assert.True(kept || (kind == BadFileCases.Kind.Prefs && !refused), $"{context}: the original {name} is gone");
        return refused;
    }
}
