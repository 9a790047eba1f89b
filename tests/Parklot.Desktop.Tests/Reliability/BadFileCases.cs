using System.Text;
using System.Text.RegularExpressions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// Broken versions of the files the game reads at start-up, made from a good file of each kind: the
/// player's prefs.json, the advertising settings, the remote settings and a level file.
/// </summary>
public static partial class BadFileCases
{
    public enum Kind { Prefs, Ads, Remote, Level }

    public static string FileName(Kind kind) => kind switch
    {
        Kind.Prefs => "prefs.json",
        Kind.Ads => "ads.json",
        Kind.Remote => "remote-settings.json",
        _ => "level-002.json",
    };

    public static readonly string[] Faults = ["empty", "truncated", "binary junk", "huge", "deeply nested", "wrong type", "NaN", "out of range"];

    /// <summary>A good file of the kind, as the game ships or writes it.</summary>
    public static byte[] Good(Kind kind) => kind switch
    {
        Kind.Prefs => Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\n    \"LevelsUnlocked\": 6,\n    \"Sound_onoff\": 1\n  },\n  \"floats\": {\n    \"Far\": 9.5\n  },\n  \"strings\": {}\n}\n"),
        Kind.Ads => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "config", "ads.json")),
        Kind.Remote => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "config", "remote-settings.json")),
        _ => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "levels", "level-002.json")),
    };

    public static byte[] Make(Kind kind, string fault, Random random)
    {
        byte[] good = Good(kind);
        string text = Encoding.UTF8.GetString(good);
        return fault switch
        {
            "empty" => [],
            "truncated" => good[..random.Next(1, good.Length - 2)],
            "binary junk" => Junk(random, 4096),
            // Bigger than any file of the kind may be: a valid start, then a value that never ends.
            "huge" => Encoding.UTF8.GetBytes("{\"version\": 1, \"padding\": \"" + new string('x', 17 * 1024 * 1024) + "\"}"),
            "deeply nested" => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
            "wrong type" => Replace(text, FirstNumber(), _ => "\"seven\""),
            "NaN" => Replace(text, FirstNumber(), _ => "NaN"),
            "out of range" => Replace(text, FirstNumber(), g => g.Value.StartsWith('-') ? "-1e39" : "1e39"),
            _ => throw new ArgumentException(fault),
        };
    }

    public static byte[] Junk(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Replaces every number value after a key (not the version) with the text <paramref name="with"/> gives.</summary>
    private static byte[] Replace(string text, Regex pattern, Func<Group, string> with)
    {
        string changed = pattern.Replace(text, m => m.Groups["key"].Value == "version" ? m.Value : m.Groups["lead"].Value + with(m.Groups["number"]), 3);
        if (changed == text) throw new InvalidOperationException("the good file has no number to break");
        return Encoding.UTF8.GetBytes(changed);
    }

    [GeneratedRegex("(?<lead>\"(?<key>[^\"]+)\"\\s*:\\s*)(?<number>-?[0-9][0-9.eE+-]*)")]
    private static partial Regex FirstNumber();
}
