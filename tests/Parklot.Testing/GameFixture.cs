using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game.Content;

namespace Parklot.Testing;

/// <summary>A fresh engine with the game's scenes registered and an empty in-memory preference store.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public GameFixture(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        Prefs.Store = PreferenceStore.InMemory();
        SceneManager.ClearBuild();
        GameBuild.Register();
        SceneManager.BuildInBackground = false;
    }

    public void Dispose()
    {
        Host.Dispose();
        SceneManager.BuildInBackground = true;
        SceneManager.ClearBuild();
        Prefs.Store = PreferenceStore.InMemory();
    }

    /// <summary>Window size the next frames report (default 1280×720).</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => Host.Script.ScreenSize;
        set => Host.Script.ScreenSize = value;
    }

    /// <summary>Loads a registered scene at once and runs one frame, so its objects have started.</summary>
    public Scene Load(string sceneName)
    {
        var scene = Host.Load(sceneName);
        Host.Step();
        return scene;
    }

    /// <summary>Captures log lines until <paramref name="restore"/> is disposed (see <see cref="LogCapture"/>).</summary>
    public static List<string> CaptureLog(out IDisposable restore)
    {
        var capture = new LogCapture();
        restore = capture;
        return capture.Lines;
    }
}
