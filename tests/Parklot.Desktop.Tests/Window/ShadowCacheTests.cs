namespace Parklot.Desktop.Tests.Window;

/// <summary>
/// The shadow map keeps the static casters' depth and each frame restores only the patch a moving caster
/// darkened. Whatever it skips, the frame must look exactly as if every caster had been drawn afresh.
/// </summary>
public class ShadowCacheTests
{
    [WindowFact]
    public void A_moving_caster_leaves_the_same_picture_as_a_shadow_map_redrawn_every_frame()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-shadow");
        var shots = new Dictionary<string, Screenshot>();
        // By frame 100 the demo's slider has crossed a few metres of lot, leaving its old shadow behind it.
        foreach (var cache in new[] { "1", "0" })
        {
            var png = Path.Combine(dir.FullName, $"cache-{cache}.png");
            var r = ExecutableRunner.Run(new[] { "--scene", "demo", "--frames", "100", "--screenshot", png, "--data-dir", dir.FullName },
                window: true, env: new Dictionary<string, string> { ["PARKLOT_SHADOW_CACHE"] = cache });
            Assert.True(r.ExitCode == 0, r.Stderr);
            shots[cache] = Screenshot.Load(png);
        }
        var (cached, fresh) = (shots["1"], shots["0"]);
        int differing = 0;
        for (int y = 0; y < cached.Height; y++)
            for (int x = 0; x < cached.Width; x++)
                if (cached.At(x, y) != fresh.At(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ from a frame whose shadow map was drawn afresh (a stale or missing shadow)");
    }
}
