using System.Text;
using System.Text.Json;
using Parklot.Engine.Storage.Files;

namespace Parklot.Engine.Storage.Json;

/// <summary>
/// The one way the game opens and parses its JSON files. Whatever a file kind must refuse before its
/// fields are looked at (size, what sits at the path, the encoding, comments) is decided here, from its
/// <see cref="JsonFileRules"/>; the fields themselves are read with <see cref="JsonFields"/>.
/// </summary>
public static class JsonFile
{
    /// <summary>True when something, file or not, sits at <paramref name="path"/> (so a directory there gets reported, not ignored).</summary>
    public static bool IsPresent(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Opens, reads and parses <paramref name="path"/>, naming it <paramref name="file"/> (the path when null)
    /// in problems. Throws <see cref="JsonFileException"/> when it cannot be read or is not JSON.
    /// </summary>
    public static JsonDocument Read(string path, JsonFileRules rules, string? file = null)
        => Parse(ReadBytes(path, rules, file ?? path), file ?? path, rules);

    /// <summary>
    /// The bytes of <paramref name="path"/>, read through <see cref="BoundedFile"/> (no FIFO, device or directory,
    /// nothing over the rules' size). A file that cannot be read at all throws a <see cref="JsonFileException"/>
    /// with <see cref="JsonFileException.Unreadable"/> set; one too big throws it without, as broken content does.
    /// </summary>
    public static byte[] ReadBytes(string path, JsonFileRules rules, string? file = null)
    {
        file ??= path;
        try
        {
            return BoundedFile.Read(path, rules.MaxBytes);
        }
        catch (UnreadableFileException e) when (e.Reason == UnreadableReason.TooBig)
        {
            throw new JsonFileException(file, e.Problem);
        }
        catch (UnreadableFileException e)
        {
            throw new JsonFileException(file, e.Problem) { Unreadable = e.Reason };
        }
    }

    /// <summary>Parses a file's bytes under <paramref name="rules"/>; throws <see cref="JsonFileException"/> naming <paramref name="file"/>.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string file, JsonFileRules rules)
    {
        if (bytes.Length > rules.MaxBytes)
            throw new JsonFileException(file, $"is {bytes.Length} bytes, more than the {rules.MaxBytes} this file may hold");
        if (rules.DecodeAsText)
        {
            using var reader = new StreamReader(new MemoryStream(bytes.ToArray()), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(reader.ReadToEnd(), file, rules);
        }
        if (rules.SkipByteOrderMark && bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (rules.SayWhenEmpty && bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
            throw new JsonFileException(file, "the file is empty");
        return Guard(file, () => JsonDocument.Parse(bytes, Options(rules)));
    }

    /// <summary>Parses text already read (tests, tools that hold the text); throws <see cref="JsonFileException"/> naming <paramref name="file"/>.</summary>
    public static JsonDocument Parse(string text, string file, JsonFileRules rules)
    {
        if (rules.SayWhenEmpty && string.IsNullOrWhiteSpace(text)) throw new JsonFileException(file, "the file is empty");
        return Guard(file, () => JsonDocument.Parse(text, Options(rules)));
    }

    private static JsonDocument Guard(string file, Func<JsonDocument> parse)
    {
        try
        {
            return parse();
        }
        catch (JsonException e)
        {
            // The parser's own words up to the first full stop: its position text is replaced by ours.
            throw new JsonFileException(file, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message.Split(". ")[0].TrimEnd('.')}");
        }
    }

    private static JsonDocumentOptions Options(JsonFileRules rules) => new()
    {
        CommentHandling = rules.Comments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        AllowTrailingCommas = rules.TrailingCommas,
        MaxDepth = rules.MaxDepth,
    };

    /// <summary>The top-level object of <paramref name="document"/> for reading; throws when the top is not an object.</summary>
    public static JsonFields Root(JsonDocument document, string file, JsonFileRules rules, List<string> problems)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonFileException(file, $"expected a JSON object at the top, got {JsonFields.Describe(document.RootElement)}");
        return new JsonFields(document.RootElement, "", problems, rules.RefuseDuplicateKeys);
    }
}
