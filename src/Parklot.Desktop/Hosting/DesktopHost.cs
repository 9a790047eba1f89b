using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Input;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// The window: a resizable raylib window titled "Parklot" running the engine's frames at the target
/// frame rate, drawing the 3D scene and the overlays, closing on window close or Ctrl+Q.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly Options options;
    private SceneRenderer? scene;
    private readonly List<IOverlayRenderer> overlays = new();
    private bool screenshotTaken;
    private int appliedFps = int.MinValue;

    /// <summary>Overlay factories run once the window exists (UI canvas, advert overlays).</summary>
    public static readonly List<Func<IOverlayRenderer>> OverlayFactories = new();

    /// <summary>Called once after the window opens, before the first frame (audio devices, fonts).</summary>
    public static readonly List<Action> WindowOpened = new();

    /// <summary>Called once before the window closes.</summary>
    public static readonly List<Action> WindowClosing = new();

    public DesktopHost(Options options) => this.options = options;

    /// <summary>Frame times of the run in milliseconds (bench).</summary>
    public List<double> FrameMilliseconds { get; } = new();

    public bool RecordFrameTimes { get; set; }

    /// <summary>With <see cref="RecordFrameTimes"/>: heap bytes allocated by the frames counted, those past
    /// <see cref="AllocationWarmup"/> for which <see cref="SteadyFrame"/> holds after the frame (bench).</summary>
    public long AllocatedBytes { get; private set; }
    public int AllocationFrames { get; private set; }
    /// <summary>Of the counted frames, those that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }
    public int AllocationWarmup { get; set; }
    public Func<bool>? SteadyFrame { get; set; }

    public int DrawCalls => scene?.DrawCalls ?? 0;

    public void Open()
    {
        DisplayConnection.EnsureAvailable(TimeSpan.FromSeconds(3));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Parklot");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (is a display available? try xvfb-run -a)");
        Raylib.SetWindowMinSize(320, 200);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        scene = new SceneRenderer();
        foreach (var f in OverlayFactories) overlays.Add(f());
        overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var a in WindowOpened) a();
        Application.IsHeadless = false;
        WindowEventHook.Install(RaylibInput.KeyMap);
        Parklot.Engine.Input.Input.Source = RaylibInput.Fill;
        EngineLoop.Render += Draw;
    }

    /// <summary>Runs frames until the window closes, the game quits, or the options' limit is reached.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Application.QuitRequested || QuitChord()) break;
            if (LimitReached()) break;
            double now = clock.Elapsed.TotalSeconds;
            // A screenshot of frame N shows the same moment on a busy machine as on a quiet one:
            // with real frame times a loaded machine's frame 20 was seconds later (the car elsewhere).
            float delta = options.Screenshot is not null && options.Frames is not null ? 1f / 60f : (float)(now - last);
            last = now;
            ApplyFrameRate();
            long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
            EngineLoop.RunFrame(Time.FrameCount == 0 ? 1f / 60f : delta);
            if (RecordFrameTimes) Record(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - a0);
        }
    }

    private void Record(double milliseconds, long allocated)
    {
        FrameMilliseconds.Add(milliseconds);
        if (Time.FrameCount <= AllocationWarmup || SteadyFrame?.Invoke() == false) return;
        AllocatedBytes += allocated;
        AllocationFrames++;
        if (allocated > 0) AllocatingFrames++;
    }

    private static bool QuitChord()
        => (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.Q);

    private bool LimitReached()
    {
        if (options.Frames is { } f && Time.FrameCount >= f) return true;
        if (options.Seconds is { } s && Time.RealTimeExact >= s) return true;
        return false;
    }

    private bool IsLastFrame()
    {
        if (options.Frames is { } f) return Time.FrameCount >= f;
        if (options.Seconds is { } s) return Time.RealTimeExact >= s;
        return false;
    }

    private void ApplyFrameRate()
    {
        int fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
        if (RecordFrameTimes) fps = 0; // measure the work, not the wait
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        scene!.Draw(w, h);
        foreach (var o in overlays) o.Draw(w, h);
        if (options.Screenshot is { } path && !screenshotTaken && IsLastFrame())
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(path);
            screenshotTaken = true;
        }
        Raylib.EndDrawing();
    }

    private static void WriteScreenshot(string path)
    {
        // The command line checked that the directory exists; creating trees on a typo helps nobody.
        var full = Path.GetFullPath(path);
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new IOException($"could not write the screenshot '{full}'");
        Log.Info($"screenshot written to {full}");
    }

    public bool ScreenshotTaken => screenshotTaken;

    public void Dispose()
    {
        EngineLoop.Render -= Draw;
        foreach (var a in WindowClosing)
        {
            try { a(); } catch (Exception e) { Log.Error($"closing: {e.Message}"); }
        }
        foreach (var o in overlays) o.Dispose();
        overlays.Clear();
        scene?.Dispose();
        scene = null;
        WindowEventHook.Forget();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
