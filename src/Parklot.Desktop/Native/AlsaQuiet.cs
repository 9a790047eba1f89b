using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Parklot.Desktop.Native;

/// <summary>
/// Keeps the sound library's own error printing off the terminal. Without a sound card it prints
/// dozens of lines while the audio device is probed; the game already says once that it plays silently.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The real signature ends in "...": a cdecl callee may ignore the variadic arguments it is passed.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints, nothing to quiet.
        }
    }
}
