using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Input;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Raylib_cs;
using EngineInput = Parklot.Engine.Input.Input;
using EngineKey = Parklot.Engine.Input.Key;

namespace Parklot.Desktop.Hosting;

/// <summary>
/// The window: a resizable raylib window titled "Parklot" running the engine's frames at the target
/// frame rate, drawing the 3D scene and the overlays, closing on window close or Ctrl+Q.
/// </summary>
internal sealed partial class DesktopHost : GameHost, IDisposable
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

    private readonly EngineSystem drawing;

    public DesktopHost(Options options)
    {
        this.options = options;
        drawing = new EngineSystem("window").At(FrameStage.Render, Draw);
    }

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

    /// <summary>Triangles the scene handed over in the last frame.</summary>
    public int Triangles => scene?.Triangles ?? 0;

    /// <summary>Draw calls and triangles summed over the frames counted for allocation (<see cref="AllocationFrames"/>).</summary>
    public long SteadyDrawCalls { get; private set; }
    public long SteadyTriangles { get; private set; }

    public void Open()
    {
        DisplayConnection.EnsureAvailable(TimeSpan.FromSeconds(3));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        var remembered = RemembersWindow ? WindowSettings.Load(Application.DataDirectory) : null;
        if (remembered is { Shadows: false } && !options.QualityGiven) SceneRenderer.ShadowsEnabled = false;
        Raylib.InitWindow(remembered?.Width ?? options.WindowWidth, remembered?.Height ?? options.WindowHeight, "Parklot");
        Parklot.Desktop.Commands.Bench.StartupProbe.Mark("window open");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (is a display available? try xvfb-run -a)");
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        WindowLook.SetIcon();
        if (remembered is { Fullscreen: true }) ToggleFullscreen();
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        scene = new SceneRenderer();
        foreach (var f in OverlayFactories) overlays.Add(f());
        overlays.Add(new SceneFade());
        overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var a in WindowOpened) a();
        Parklot.Desktop.Commands.Bench.StartupProbe.Mark("renderers ready");
        Application.IsHeadless = false;
        WindowEventHook.Install(RaylibInput.KeyMap);
        Parklot.Engine.Input.Input.Source = RaylibInput.Fill;
        EngineLoop.Register(drawing);
        SceneManager.ScenePrepared += Rehearse;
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
            RunFrame(Time.FrameCount == 0 ? 1f / 60f : delta);
            // Read from the frame's snapshot, which keeps a tap that went down and up between two frames.
            if (EngineInput.GetKeyDown(EngineKey.F11)) ToggleFullscreen();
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
        SteadyDrawCalls += DrawCalls;
        SteadyTriangles += Triangles;
    }

    // Read from the engine's snapshot as well: a quick Ctrl+Q from a tool goes down and up between two frames.
    private static bool QuitChord()
    {
        if ((Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.Q)) return true;
        return Time.FrameCount > 0
            && (EngineInput.GetKey(EngineKey.LeftControl) || EngineInput.GetKey(EngineKey.RightControl)) && EngineInput.GetKeyDown(EngineKey.Q);
    }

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
        if (Raylib.IsWindowMinimized())
        {
            // Nobody sees it: the game runs on, the drawing waits until the window comes back.
            Raylib.EndDrawing();
            return;
        }
        // The quality switch changes the shaders: make the renderer again for the new choice.
        if (scene!.Shadowed != SceneRenderer.ShadowsEnabled)
        {
            scene.Dispose();
            scene = new SceneRenderer();
        }
        scene.Draw(w, h);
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

    /// <summary>A plain interactive run opens the window as it was left and remembers it at the end; tools, tests and an explicit --window keep to the size they ask for.</summary>
    private bool RemembersWindow => !options.WindowGiven && !options.Fullscreen && !options.Hidden && !options.HasLimit && options.Screenshot is null && !RecordFrameTimes;

    /// <summary>F11: borderless full screen over the whole monitor, and back to the window it was.</summary>
    private void ToggleFullscreen()
    {
        if (!fullscreen) windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        if (!fullscreen) Raylib.SetWindowSize(windowed.W, windowed.H);
    }

    private bool fullscreen;
    private (int W, int H) windowed;

    private void RememberWindow()
    {
        if (!RemembersWindow || !Raylib.IsWindowReady()) return;
        var (w, h) = fullscreen ? windowed : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w < WindowSettings.MinWidth || h < WindowSettings.MinHeight) return; // minimised or not yet laid out
        new WindowSettings(w, h, fullscreen, SceneRenderer.ShadowsEnabled).Save(Application.DataDirectory);
    }

    public void Dispose()
    {
        RememberWindow();
        EngineLoop.Unregister(drawing);
        SceneManager.ScenePrepared -= Rehearse;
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
