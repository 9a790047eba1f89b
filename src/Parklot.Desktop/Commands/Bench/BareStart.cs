using Parklot.Desktop.Native;
using Raylib_cs;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// The start-up reference: this executable opening a bare raylib window and presenting one empty frame
/// (the shared baseline's empty case N with `--startup`), under the same runtime, heap tuning and window
/// flags as the game's own start, so the bench's start-up ratios compare like with like. With
/// <c>--shadow-frames N</c> it draws the shadowed case (D) for N frames instead: the memory reference.
/// </summary>
internal static class BareStart
{
    public const string Argument = "--bare-start";

    public static bool Wanted(string[] args) => args.Length > 0 && args[0] == Argument;

    public const string ShadowFrames = "--shadow-frames";

    public static int Run(string[] args)
    {
        NativeHeap.KeepFreedMemory();
        int at = Array.IndexOf(args, ShadowFrames);
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int frames) && frames > 0)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            using var loop = new BareLoop(1280, 720, BareCase.Shadow);
            loop.Run(0, frames);
            return 0;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(args.Contains("--hidden") ? ConfigFlags.HiddenWindow : 0);
        Raylib.InitWindow(1280, 720, "bare start");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(150, 190, 230, 255));
        Raylib.EndDrawing();
        StartupProbe.Print(StartupProbe.Prefix);
        Raylib.CloseWindow();
        return 0;
    }
}
