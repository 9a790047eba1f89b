namespace Parklot.Engine.Storage.Files;

/// <summary>Why a file could not be read at all, before anything in it was looked at.</summary>
public enum UnreadableReason
{
    /// <summary>Nothing is at the path (or a folder on the way is missing).</summary>
    Missing,
    /// <summary>Reading it is not permitted.</summary>
    NotPermitted,
    /// <summary>Something other than a regular file sits there: a FIFO, a device, a socket, a directory.</summary>
    NotAFile,
    /// <summary>It is bigger than files of its kind may be.</summary>
    TooBig,
    /// <summary>The system refused the read for another reason (an I/O error).</summary>
    Failed,
}

/// <summary>A file that <see cref="BoundedFile"/> refused: the path, why, and the problem in words ("is a FIFO (named pipe), not a file").</summary>
public sealed class UnreadableFileException(string path, UnreadableReason reason, string problem)
    : IOException($"{path}: {problem}")
{
    public string Path { get; } = path;
    public UnreadableReason Reason { get; } = reason;
    /// <summary>What is wrong, without the path.</summary>
    public string Problem { get; } = problem;
}
