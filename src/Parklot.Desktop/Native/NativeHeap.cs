using System.Runtime.InteropServices;

namespace Parklot.Desktop.Native;

/// <summary>glibc heap tuning. The GL driver copies buffers on every draw; with the default trim threshold
/// each frame faults in fresh pages and lit scenes cost several times as much.</summary>
internal static partial class NativeHeap
{
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MTrimThreshold, 512 * 1024 * 1024);
            Mallopt(MMmapThreshold, 64 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to tune.
        }
    }
}
