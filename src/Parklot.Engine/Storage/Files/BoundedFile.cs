using Microsoft.Win32.SafeHandles;

namespace Parklot.Engine.Storage.Files;

/// <summary>
/// The one way the game reads a file it did not just write: opened without waiting (a FIFO cannot
/// hang start-up), read only when it is a regular file (a link to /dev/zero cannot eat memory) and
/// only up to the cap of its kind. Links to regular files are followed. Every refusal is an
/// <see cref="UnreadableFileException"/> that names the file and what it is.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="UnreadableFileException"/> when it cannot or may not be read.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return Posix.Available ? ReadUnix(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    private static byte[] ReadUnix(string path, long maxBytes)
    {
        int fd = Posix.OpenForReading(path);
        if (fd < 0) throw OpenFailed(path, Posix.LastError);
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.Status(fd, out int type, out long size))
            throw new UnreadableFileException(path, UnreadableReason.Failed, $"cannot be read: {Posix.Describe(Posix.LastError)}");
        if (type != Posix.RegularFile) throw NotAFile(path, type);
        if (size > maxBytes) throw TooBig(path, size, maxBytes);
        return ReadAll(handle, path, size, maxBytes);
    }

    // The size is only a hint: the file may grow while it is read, and a few kernel files say 0.
    private static byte[] ReadAll(SafeFileHandle handle, string path, long size, long maxBytes)
    {
        var buffer = new byte[Math.Max(size, 1)];
        long total = 0;
        try
        {
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) throw TooBig(path, total, maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
                if (n == 0) break;
                total += n;
            }
        }
        catch (IOException e) when (e is not UnreadableFileException)
        {
            throw new UnreadableFileException(path, UnreadableReason.Failed, $"cannot be read: {e.Message}");
        }
        if (total > maxBytes) throw TooBig(path, total, maxBytes);
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return buffer;
    }

    private static UnreadableFileException OpenFailed(string path, int errno) => errno switch
    {
        Posix.NoEntry or Posix.NotADirectory => new(path, UnreadableReason.Missing, "cannot be read: there is no such file"),
        Posix.AccessDenied or Posix.NotPermitted => new(path, UnreadableReason.NotPermitted, "reading it is not permitted"),
        // A socket (or a device with no driver behind it) cannot be opened at all.
        Posix.NoDevice when Posix.Status(path, out int type, out _) => NotAFile(path, type),
        _ => new(path, UnreadableReason.Failed, $"cannot be read: {Posix.Describe(errno)}"),
    };

    private static UnreadableFileException NotAFile(string path, int type) =>
        new(path, UnreadableReason.NotAFile, $"is {KindOf(type)}{LinkNote(path)}, not a file");

    private static UnreadableFileException TooBig(string path, long size, long maxBytes) =>
        new(path, UnreadableReason.TooBig, $"is {size} bytes, more than the {maxBytes} this file may hold");

    /// <summary>"a FIFO (named pipe)", "a character device"... for the type bits of a file status.</summary>
    public static string KindOf(int type) => type switch
    {
        Posix.Fifo => "a FIFO (named pipe)",
        Posix.CharDevice => "a character device",
        Posix.BlockDevice => "a block device",
        Posix.DirectoryType => "a directory",
        Posix.Socket => "a socket",
        Posix.RegularFile => "a regular file",
        _ => "not a file",
    };

    // A link is named with its target, so "prefs.json is a character device (a link to /dev/zero)" says where to look.
    private static string LinkNote(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target ? $" (a link to {target.FullName})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    // Windows and other systems: no FIFOs or device links to fear among the game's files.
    private static byte[] ReadPortable(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) throw new UnreadableFileException(path, UnreadableReason.NotAFile, "is a directory, not a file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length > maxBytes) throw TooBig(path, stream.Length, maxBytes);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new UnreadableFileException(path, UnreadableReason.Missing, "cannot be read: there is no such file");
        }
        catch (UnauthorizedAccessException)
        {
            throw new UnreadableFileException(path, UnreadableReason.NotPermitted, "reading it is not permitted");
        }
        catch (IOException e) when (e is not UnreadableFileException)
        {
            throw new UnreadableFileException(path, UnreadableReason.Failed, $"cannot be read: {e.Message}");
        }
    }
}
