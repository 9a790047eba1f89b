using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Parklot.Engine.Storage.Json;

namespace Parklot.Engine.Storage;

/// <summary>What a preference file holds once read: typed values plus top-level fields this game does not know.</summary>
internal sealed class PreferenceFileContents
{
    public int Version = PreferenceFileFormat.CurrentVersion;
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    /// <summary>Unknown top-level fields as raw JSON, written back unchanged so a newer game finds them again.</summary>
    public readonly Dictionary<string, string> ExtraFields = new(StringComparer.Ordinal);

    /// <summary>Entries of a newer file that this game could not understand and left out.</summary>
    public int SkippedEntries;

    /// <summary>Values of a file of this game's version that were not what it writes, each as "section.key: expected …, got …"; left out, the rest kept.</summary>
    public readonly List<string> Dropped = [];
}

/// <summary>
/// The prefs.json format: <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// Floats are written as the shortest text that parses back to the same 32-bit value; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// A version-1 file must be what this game writes (give or take layout, key order, missing sections and
/// extra top-level fields): a file that is not JSON or not of this shape is a problem, while single values
/// that are not what this game writes are left out and listed (<see cref="PreferenceFileContents.Dropped"/>),
/// so one bad value costs that value and not every other. A newer version is read leniently.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentVersion = 1;

    /// <summary>Bigger files are not ours: the game stores a few dozen short values.</summary>
    public const long MaximumFileBytes = 16L * 1024 * 1024;

    private const string VersionField = "version", IntsField = "ints", FloatsField = "floats", StringsField = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Plain JSON (an editor's byte order mark aside) with each field once: a file that is not what we wrote is refused, not guessed at.</summary>
    public static readonly JsonFileRules Rules = new() { SkipByteOrderMark = true, SayWhenEmpty = true, RefuseDuplicateKeys = true, MaxBytes = MaximumFileBytes };

    /// <summary>Reads a file's bytes. On failure <paramref name="problem"/> says what is wrong, as "FILE: field: what", for a log line.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out PreferenceFileContents contents, out string problem, string file = "prefs.json")
    {
        contents = new PreferenceFileContents();
        try
        {
            using var document = JsonFile.Parse(bytes, file, Rules);
            var problems = new List<string>();
            Read(JsonFile.Root(document, file, Rules, problems), contents, problems);
            if (problems.Count > 0) throw new JsonFileException(file, problems[0]);
            problem = "";
            return true;
        }
        catch (JsonFileException e)
        {
            problem = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Strings that are not valid UTF-8 surface here.
            problem = $"{file}: unreadable text: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads the top level into <paramref name="contents"/>; the first problem ends it (one is enough to refuse the file).</summary>
    private static void Read(JsonFields root, PreferenceFileContents contents, List<string> problems)
    {
        if (problems.Count > 0) return; // a field twice
        if (root.Raw(VersionField) is not { } versionElement)
        {
            problems.Add($"{VersionField}: missing; expected a whole number from 1");
            return;
        }
        if (versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out var version) || version < 1)
        {
            problems.Add($"{VersionField}: expected a whole number from 1, got {JsonFields.Describe(versionElement)}");
            return;
        }
        contents.Version = version;
        bool strict = version <= CurrentVersion;
        // In file order: of a key held twice, the later one is the one refused (or skipped by a newer file).
        foreach (var field in root.Members())
        {
            string? fieldProblem = field.Name switch
            {
                VersionField => null,
                IntsField => ReadSection(field.Value, IntsField, strict, contents, ReadInt),
                FloatsField => ReadSection(field.Value, FloatsField, strict, contents, ReadFloat),
                StringsField => ReadSection(field.Value, StringsField, strict, contents, ReadString),
                _ => KeepExtra(field, contents),
            };
            if (fieldProblem is null) continue;
            problems.Add(fieldProblem);
            return;
        }
    }

    private static string? KeepExtra(JsonProperty field, PreferenceFileContents contents)
    {
        contents.ExtraFields[field.Name] = field.Value.GetRawText();
        return null;
    }

    /// <summary>Reads one value into the contents; returns what the value should have been when it is not.</summary>
    private delegate string? ValueReader(string key, JsonElement value, PreferenceFileContents contents);

    private static string? ReadSection(JsonElement section, string name, bool strict, PreferenceFileContents contents, ValueReader read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            if (!strict) { contents.SkippedEntries++; return null; }
            return $"{name}: expected an object, got {JsonFields.Describe(section)}";
        }
        foreach (var entry in section.EnumerateObject())
        {
            string key = entry.Name;
            bool duplicate = contents.Ints.ContainsKey(key) || contents.Floats.ContainsKey(key) || contents.Strings.ContainsKey(key);
            string? expected = duplicate ? null : read(key, entry.Value, contents);
            if (!duplicate && expected is null) continue;
            if (!strict) { contents.SkippedEntries++; continue; }
            string at = JsonFields.Member(name, key);
            contents.Dropped.Add(duplicate
                ? $"{at}: appears twice (a key is held once, in one section; the first is kept)"
                : $"{at}: expected {expected}, got {Describe(entry.Value)}");
        }
        return null;
    }

    private static string? ReadInt(string key, JsonElement value, PreferenceFileContents contents)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) return "a 32-bit whole number";
        contents.Ints[key] = number;
        return null;
    }

    private static string? ReadFloat(string key, JsonElement value, PreferenceFileContents contents)
    {
        const string expected = "a 32-bit float";
        float number;
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": number = float.NaN; break;
                case "Infinity": number = float.PositiveInfinity; break;
                case "-Infinity": number = float.NegativeInfinity; break;
                default: return expected;
            }
        }
        else if (value.ValueKind == JsonValueKind.Number)
        {
            // Parsed straight to float: going through double could round twice and miss the stored value.
            if (!float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)) return expected;
            // Out-of-range text parses to infinity; this game never writes that, so it is not a value.
            if (!float.IsFinite(number)) return expected;
        }
        else return expected;
        contents.Floats[key] = number;
        return null;
    }

    private static string? ReadString(string key, JsonElement value, PreferenceFileContents contents)
    {
        if (value.ValueKind != JsonValueKind.String) return "a string";
        try
        {
            contents.Strings[key] = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return "text in UTF-8";
        }
        return null;
    }

    // A string that is not valid UTF-8 cannot even be shown.
    private static string Describe(JsonElement value)
    {
        try
        {
            return JsonFields.Describe(value);
        }
        catch (InvalidOperationException)
        {
            return "bytes that are not UTF-8";
        }
    }

    /// <summary>The file's bytes for the given values. Keys are sorted so successive files differ only where values do.</summary>
    public static byte[] Serialize(
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlyDictionary<string, string> strings,
        IReadOnlyDictionary<string, string> extraFields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionField, CurrentVersion);

            writer.WriteStartObject(IntsField);
            foreach (var key in SortedKeys(ints.Keys)) writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject(FloatsField);
            foreach (var key in SortedKeys(floats.Keys))
            {
                float value = floats[key];
                if (float.IsNaN(value)) writer.WriteString(key, "NaN");
                else if (float.IsPositiveInfinity(value)) writer.WriteString(key, "Infinity");
                else if (float.IsNegativeInfinity(value)) writer.WriteString(key, "-Infinity");
                else writer.WriteNumber(key, value); // shortest round-trip text, "-0" included
            }
            writer.WriteEndObject();

            writer.WriteStartObject(StringsField);
            foreach (var key in SortedKeys(strings.Keys)) writer.WriteString(key, strings[key]);
            writer.WriteEndObject();

            foreach (var key in SortedKeys(extraFields.Keys))
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(extraFields[key], skipInputValidation: false);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
