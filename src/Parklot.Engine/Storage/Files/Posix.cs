using System.Runtime.InteropServices;

namespace Parklot.Engine.Storage.Files;

/// <summary>
/// The few POSIX calls .NET does not offer: an open that never waits for a writer (a FIFO), the type
/// of what a descriptor refers to, and an advisory lock. File status comes from the runtime's own
/// native helper, whose layout is the same on every Unix (libc's struct stat is not).
/// </summary>
internal static partial class Posix
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    // errno values, the same on every Unix.
    public const int NoEntry = 2, NoDevice = 6, AccessDenied = 13, NotADirectory = 20, NotPermitted = 1;

    private static int ReadOnly => 0;
    private static int ReadWrite => 2;
    private static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : 0x4;
    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
    private static int Create => OperatingSystem.IsLinux() ? 0x40 : 0x200;

    /// <summary>Opens for reading without waiting: a FIFO with no writer opens at once instead of hanging. Follows links. -1 and errno on failure.</summary>
    public static int OpenForReading(string path) => Open(path, ReadOnly | NonBlock | CloseOnExec, 0);

    /// <summary>Opens or creates a file for reading and writing (mode 0644), not inherited by child processes.</summary>
    public static int OpenOrCreate(string path) => Open(path, ReadWrite | Create | CloseOnExec | NonBlock, 0x1A4);

    // The file-type bits of st_mode, the same on every Unix.
    public const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, DirectoryType = 0x4000, BlockDevice = 0x6000, RegularFile = 0x8000, Socket = 0xC000;

    /// <summary>Type bits and size of an open descriptor; false and errno on failure.</summary>
    public static unsafe bool Status(int fd, out int type, out long size)
    {
        var buffer = stackalloc byte[StatusBytes];
        bool ok = FStat(fd, buffer) == 0;
        Decode(buffer, ok, out type, out size);
        return ok;
    }

    /// <summary>Type bits and size of what <paramref name="path"/> names (links followed); false when it cannot be looked at.</summary>
    public static unsafe bool Status(string path, out int type, out long size)
    {
        var buffer = stackalloc byte[StatusBytes];
        bool ok = Stat(path, buffer) == 0;
        Decode(buffer, ok, out type, out size);
        return ok;
    }

    // The runtime's FileStatus: int32 flags, int32 mode, uint32 uid, uint32 gid, int64 size, then times and ids.
    // Room to spare, in case a later runtime appends fields.
    private const int StatusBytes = 512;

    private static unsafe void Decode(byte* buffer, bool ok, out int type, out long size)
    {
        type = ok ? *(int*)(buffer + 4) & TypeMask : 0;
        size = ok ? *(long*)(buffer + 16) : 0;
    }

    public const int LockExclusive = 2, LockNonBlocking = 4;

    /// <summary>The calling thread's errno after a failed call.</summary>
    public static int LastError => Marshal.GetLastPInvokeError();

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static unsafe partial int FStat(nint fd, byte* output);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Stat(string path, byte* output);
}
