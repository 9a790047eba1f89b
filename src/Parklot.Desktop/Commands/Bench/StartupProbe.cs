using System.Diagnostics;
using Parklot.Engine.Core;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// With PARKLOT_STARTUP_PROBE=1, the game prints how long after the process started its first frame was
/// drawn ("startup-probe: first frame N ms"), for the bench's start-up figure.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "PARKLOT_STARTUP_PROBE", Prefix = "startup-probe: first frame ";

    public static void Install()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        bool done = false;
        EngineLoop.Register(new EngineSystem("start-up probe").At(FrameStage.FrameEnd, () =>
        {
            if (done || Application.IsHeadless) return;
            done = true;
            Print(Prefix);
        }));
        SceneStartProbe.Install();
    }

    /// <summary>Prints <paramref name="prefix"/> and the milliseconds since the process started.</summary>
    public static void Print(string prefix)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(prefix + ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }
}
