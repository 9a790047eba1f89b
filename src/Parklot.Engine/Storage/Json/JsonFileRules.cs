namespace Parklot.Engine.Storage.Json;

/// <summary>
/// What one kind of JSON file tolerates beyond plain JSON. Every file kind reads through <see cref="JsonFile"/>
/// with its own rules, so two kinds differ only where these say so.
/// </summary>
public sealed record JsonFileRules
{
    /// <summary>Skips // and /* */ comments (hand-edited files); otherwise a comment is an error.</summary>
    public bool Comments { get; init; }

    /// <summary>Allows a comma after the last entry of an object or array.</summary>
    public bool TrailingCommas { get; init; }

    /// <summary>Deepest nesting accepted.</summary>
    public int MaxDepth { get; init; } = 64;

    /// <summary>
    /// True: the bytes are decoded as text first, the way a text editor would (byte order marks of any
    /// Unicode encoding honoured, malformed UTF-8 replaced). False: the bytes must be UTF-8 JSON as they are.
    /// </summary>
    public bool DecodeAsText { get; init; }

    /// <summary>Drops a leading UTF-8 byte order mark before reading raw bytes (some editors add one).</summary>
    public bool SkipByteOrderMark { get; init; }

    /// <summary>Refuses an empty or whitespace-only file with "the file is empty" (otherwise it is invalid JSON).</summary>
    public bool SayWhenEmpty { get; init; }

    /// <summary>Refuses an object that names the same field twice; otherwise the last one counts.</summary>
    public bool RefuseDuplicateKeys { get; init; }

    /// <summary>Bigger files are refused unread. Every kind has a cap: nothing the game reads may fill memory.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>The cap of a kind that sets none: far more than any JSON file the game writes or ships.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;
}
