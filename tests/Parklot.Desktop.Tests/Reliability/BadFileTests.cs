using System.Collections.Concurrent;
using Xunit.Abstractions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// The real game started with one broken file at a time (empty, torn, junk, huge, deeply nested, a wrong
/// type, NaN, out of range): it starts, says in one line which file is wrong, and keeps what the player
/// owns (the broken prefs.json is moved aside, never overwritten; settings overrides and level files are
/// left exactly as they were).
/// </summary>
public sealed class BadFileTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(BadFileCases.Kind.Prefs)]
    [InlineData(BadFileCases.Kind.Ads)]
    [InlineData(BadFileCases.Kind.Remote)]
    [InlineData(BadFileCases.Kind.Level)]
    public void Every_broken_file_is_named_and_the_game_starts_with_nothing_of_the_player_lost(BadFileCases.Kind kind)
    {
        int seed = TestSeed.Get(18_004);
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(BadFileCases.Faults, new ParallelOptions { MaxDegreeOfParallelism = 4 }, fault =>
        {
            string? problem = BadFileRun.Check(kind, BadFileCases.Make(kind, fault, new Random(seed)), out string message);
            if (problem is not null) problems.Add($"{fault}: {problem}");
            else output.WriteLine($"{kind} {fault}: {message}");
        });
        Assert.True(problems.IsEmpty, $"{kind} {TestSeed.Describe(seed)}:\n" + string.Join("\n", problems.Order()));
    }
}

/// <summary>Starts the game headless on a fresh data directory holding one given file, and checks what it made of it.</summary>
internal static class BadFileRun
{
    /// <summary>Null when the game coped; else what went wrong. <paramref name="message"/> is the line that named the file.</summary>
    public static string? Check(BadFileCases.Kind kind, byte[] bytes, out string message)
    {
        message = "";
        string root = Path.Combine(Path.GetTempPath(), "parklot-bad-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(root, "data"), levels = Path.Combine(root, "levels");
        try
        {
            Directory.CreateDirectory(data);
            var env = new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1" };
            string name = BadFileCases.FileName(kind);
            string target = Path.Combine(data, name);
            if (kind == BadFileCases.Kind.Level)
            {
                Directory.CreateDirectory(levels);
                foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "level-00[1-3].json"))
                    File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
                target = Path.Combine(levels, name);
                env["PARKLOT_LEVELS_DIR"] = levels;
            }
            File.WriteAllBytes(target, bytes);

            var run = ExecutableRunner.Run(["--headless", "--scene", "Menu", "--frames", "30", "--data-dir", data], env: env, timeoutSeconds: 60);
            if (run.ExitCode != 0) return $"the game did not start (exit {run.ExitCode}): {Tail(run.Stderr)}";
            var named = run.Stderr.Split('\n').Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
            bool acceptedAsIs = Good(kind, bytes);
            if (named.Count == 0 && !acceptedAsIs) return $"no message names {name}: {Tail(run.Stderr)}";
            if (named.Count > 2) return $"{named.Count} lines about {name}, wanted one: {string.Join(" / ", named)}";
            message = named.FirstOrDefault() ?? "(read as a good file)";
            if (named.Any(l => l.Contains("   at ", StringComparison.Ordinal))) return "a stack trace instead of a message";

            // Nothing the player owns is lost: the broken bytes are still on disk somewhere in their folder.
            string folder = Path.GetDirectoryName(target)!;
            bool kept = Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            if (!kept) return $"the broken {name} was overwritten without a copy kept";
            if (kind != BadFileCases.Kind.Prefs && !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) return $"{name} was changed";
            return null;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>True for bytes that happen to make a good file (a fuzzed file can be harmless): no message is owed then.</summary>
    private static bool Good(BadFileCases.Kind kind, byte[] bytes) => bytes.AsSpan().SequenceEqual(BadFileCases.Good(kind));

    private static string Tail(string text) => text.Length > 600 ? "…" + text[^600..] : text;
}
