using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Parklot.Engine.Storage.Files;

/// <summary>
/// One writer per data directory: an advisory lock (flock) on a file in it, held until the process
/// ends (the system drops it then, however the process ends, so a crash leaves no stale lock). The file
/// names the holder ("PID what"), so a second process can say who has the directory.
/// </summary>
public static class DataDirectoryLock
{
    public const string FileName = "in-use.lock";

    /// <summary>The most the holder's line may take; the file holds one short line.</summary>
    private const int MaxHolderBytes = 4096;

    // Kept for the process's life: closing the descriptor would release the lock.
    private static readonly Dictionary<string, SafeFileHandle> Held = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (creating both when missing) for the rest of the
    /// process, recording <paramref name="what"/> with the process id. False when another process holds
    /// it; <paramref name="holder"/> then says which ("process 1234 (parklot play)"). Where no lock can be
    /// taken at all (no such directory can be made, a read-only disk, a system without flock) it returns
    /// true: nothing could write there either.
    /// </summary>
    public static bool TryAcquire(string directory, string what, out string holder)
    {
        holder = "";
        string full = Path.GetFullPath(directory);
        if (!Posix.Available) return true;
        lock (Held)
        {
            if (Held.ContainsKey(full)) return true;
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
            string path = Path.Combine(full, FileName);
            int fd = Posix.OpenOrCreate(path);
            if (fd < 0) return true;
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (Posix.Flock(fd, Posix.LockExclusive | Posix.LockNonBlocking) != 0)
            {
                handle.Dispose();
                holder = HolderOf(path);
                return false;
            }
            byte[] line = Encoding.UTF8.GetBytes($"{Environment.ProcessId} {what}\n");
            try
            {
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, line, 0);
            }
            catch (IOException)
            {
                // The lock holds without its note; a second process then says "another process".
            }
            Held[full] = handle;
            return true;
        }
    }

    /// <summary>Who holds <paramref name="directory"/>'s lock now, or null when nobody does (the check takes and drops it at once).</summary>
    public static string? HolderNow(string directory)
    {
        string full = Path.GetFullPath(directory);
        if (!Posix.Available) return null;
        lock (Held)
        {
            if (Held.ContainsKey(full)) return null;
        }
        string path = Path.Combine(full, FileName);
        if (!File.Exists(path)) return null;
        int fd = Posix.OpenForReading(path);
        if (fd < 0) return null;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Closing the descriptor below drops a lock taken here.
        return Posix.Flock(fd, Posix.LockExclusive | Posix.LockNonBlocking) == 0 ? null : HolderOf(path);
    }

    private static string HolderOf(string path)
    {
        try
        {
            string text = Encoding.UTF8.GetString(BoundedFile.Read(path, MaxHolderBytes)).Trim();
            int space = text.IndexOf(' ');
            if (space > 0 && int.TryParse(text.AsSpan(0, space), out int pid)) return $"process {pid} ({text[(space + 1)..]})";
        }
        catch (UnreadableFileException)
        {
            // Named without its note below.
        }
        return "another process";
    }
}
