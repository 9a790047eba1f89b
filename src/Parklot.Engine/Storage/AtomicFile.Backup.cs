using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Parklot.Engine.Storage;

// The previous version of a file, kept for the case where the disk loses the new one: a power cut can
// persist the rename before the new file's data on file systems that reorder, leaving it empty or torn.
internal static partial class AtomicFile
{
    /// <summary>
    /// Makes <paramref name="backup"/> a second name of the current <paramref name="path"/> (a hard link:
    /// no copy, and the data already reached the disk when that version was saved), replacing an older
    /// backup atomically. Best effort: without hard links, or when nothing is there yet, it does nothing.
    /// </summary>
    private static void KeepOld(string path, string backup)
    {
        if (!File.Exists(path) || !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        string directory = Path.GetDirectoryName(path)!;
        // Named like a temporary file of the target, so a crash between the two steps leaves nothing that survives the next start.
        string link = Path.Combine(directory, $"{Path.GetFileName(path)}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}");
        try
        {
            if (Links.Link(path, link) != 0) return;
            File.Move(link, backup, overwrite: true);
            // rename(2) of two names of one file does nothing and leaves the link behind.
            TryDelete(link);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            TryDelete(link);
        }
    }

    private static partial class Links
    {
        [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Link(string existing, string newName);
    }
}
