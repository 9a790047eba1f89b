namespace Parklot.Engine.Storage.Json;

/// <summary>
/// A JSON file that cannot be used: the file and each problem. Every problem reads "field.path: what is
/// wrong" (or just "what is wrong" for the file as a whole), so the message is "FILE: field.path: what is wrong".
/// </summary>
public class JsonFileException(string file, IReadOnlyList<string> problems)
    : Exception(JsonFileException.Describe(file, problems))
{
    /// <summary>The most problems one message lists; the rest are counted.</summary>
    public const int MaxListed = 5;

    public JsonFileException(string file, string problem) : this(file, [problem]) { }

    public string File { get; } = file;

    /// <summary>Set when the file could not be read at all (missing, not permitted, not a regular file): nothing in it was looked at, so it is not damaged.</summary>
    public Files.UnreadableReason? Unreadable { get; init; }
    public IReadOnlyList<string> Problems { get; } = problems;

    /// <summary>"FILE: p1; p2 (and N more)".</summary>
    public static string Describe(string file, IReadOnlyList<string> problems)
        => $"{file}: {string.Join("; ", problems.Take(MaxListed))}{(problems.Count > MaxListed ? $" (and {problems.Count - MaxListed} more)" : "")}";
}

