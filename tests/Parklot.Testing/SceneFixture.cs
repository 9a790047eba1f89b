using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Testing;

/// <summary>A headless host with one scene built by code at a chosen window size, started (two frames run).</summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture(Action<Scene> build, string name = "Test", int width = 1920, int height = 1080, float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        Host.Script.ScreenSize = new Vector2(width, height);
        Scene = Host.Open(build, name);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    public void Dispose() => Host.Dispose();
}
