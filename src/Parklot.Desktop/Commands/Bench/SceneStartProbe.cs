using Parklot.Engine.Core;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// With the start-up probe on, also prints when each scene's first frame was drawn, counted from the
/// process's start ("startup-probe: scene Menu N ms"): a plain start opens the title first, so its first
/// menu frame comes later than its first frame.
/// </summary>
internal static class SceneStartProbe
{
    public const string Prefix = "startup-probe: scene ";

    /// <summary>Names a scene whose first drawn frame ends the run (the bench's launches stop there).</summary>
    public const string UntilVariable = "PARKLOT_STARTUP_PROBE_UNTIL";

    public static void Install()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var until = Environment.GetEnvironmentVariable(UntilVariable);
        string? drawn = null;
        // The scene is read before the frame's swap, so it names the scene this frame drew.
        EngineLoop.Register(new EngineSystem("scene start probe: scene").At(FrameStage.LateUpdate, () => drawn = SceneManager.ActiveScene.Name));
        EngineLoop.Register(new EngineSystem("scene start probe").At(FrameStage.FrameEnd, () =>
        {
            if (Application.IsHeadless || drawn is null || !seen.Add(drawn)) return;
            StartupProbe.Print(Prefix + drawn + " ");
            if (drawn == until) Application.Quit();
        }));
    }
}
