using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Parklot.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// contents: the bytes go to a temporary file in the same directory, are flushed to disk, renamed over
/// the target, and the directory itself is flushed so the rename survives a power cut too.
/// </summary>
internal static partial class AtomicFile
{
    /// <summary>Suffix of temporary files; "name.&lt;random&gt;.tmp" next to the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>. Throws IOException or UnauthorizedAccessException on failure, leaving the old file as it was.
    /// With <paramref name="keepOldAs"/>, the file being replaced stays reachable under that name (see <see cref="KeepOld"/>).</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, string? keepOldAs = null)
    {
        path = FollowLinks(path);
        string directory = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(directory, $"{Path.GetFileName(path)}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // fsync: without it the rename can reach the disk before the data and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            if (keepOldAs is not null) KeepOld(path, keepOldAs);
            // rename(2): atomic replacement, readers see the old or the new file and never a mix.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(directory);
    }

    /// <summary>
    /// The file a chain of symbolic links ends at (the path itself when it is no link): the player who
    /// links prefs.json elsewhere wants that file updated and the link kept, not the link replaced.
    /// </summary>
    private static string FollowLinks(string path) =>
        new FileInfo(path).LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target ? target.FullName : path;

    /// <summary>True when <paramref name="fileName"/> is a temporary file that a write to <paramref name="targetName"/> left behind.</summary>
    public static bool IsTempFileOf(string fileName, string targetName) =>
        fileName.Length > targetName.Length + 1 + TempSuffix.Length
        && fileName.StartsWith(targetName + ".", StringComparison.Ordinal)
        && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>Deletes temporary files of <paramref name="path"/> left by a crash; returns how many went.</summary>
    public static int DeleteLeftovers(string path)
    {
        string directory = Path.GetDirectoryName(path)!, target = Path.GetFileName(path);
        int deleted = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, target + ".*"))
            {
                if (IsTempFileOf(Path.GetFileName(file), target) && TryDelete(file)) deleted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable directory is reported by the first write; leftovers are harmless meanwhile.
        }
        return deleted;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Flushes a directory's entries (the rename) to disk. Best effort: some file systems refuse and Windows has no such call.</summary>
    private static void SyncDirectory(string directory)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Native.Open(directory, 0 /* O_RDONLY, the same on every Unix */);
            if (fd < 0) return;
            Native.Fsync(fd);
            Native.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the file's own fsync still happened.
        }
    }

    /// <summary>The three libc calls .NET lacks for directories (it refuses to open one as a stream).</summary>
    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        public static partial int Close(int fd);
    }
}
