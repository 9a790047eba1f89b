using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Tools.Autopilot;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Hud;

/// <summary>While a level is driven, what the HUD draws never hides the finish bay or the car for more than a moment.</summary>
public class HudClearanceTests
{
    private static readonly Vector2 ScreenSize = new(1280, 720);

    /// <summary>Frames an opaque widget may sit over the bay or car while it fades (a quarter second at 50 frames a second).</summary>
    private const int FadeFrames = 13;

    [Theory]
    [MemberData(nameof(AutopilotTests.StarterRuns), MemberType = typeof(AutopilotTests))]
    public void Driving_a_level_the_hud_never_stays_over_the_bay_or_the_car(int level, int car)
    {
        using var f = new GameFixture(0.02f);
        f.Host.Script.ScreenSize = ScreenSize;
        var pilot = AutopilotRun.Start(level, car);
        var covering = new Dictionary<string, int>();
        var worst = new List<string>();
        // Up to the finish: the outcome caption that follows is meant to stand over the view.
        for (int frame = 0; frame < 60 * 50 && !Game_Main.isWin && !Game_Main.isFailed; frame++)
        {
            f.Host.Step();
            var camera = Camera.Main!;
            var bay = Ground(camera, GameObject.FindWithTag("Finish_Point")!.Transform.Find("fill")!.GameObject, "bay", Vector3.One);
            var player = Ground(camera, GameObject.FindWithTag("Player")!, "car");
            var now = new HashSet<string>();
            foreach (var (name, rect) in OpaqueHud())
                foreach (var thing in new[] { bay, player })
                    if (thing is { } t && rect.Intersect(t.Rect) is { Width: > 1, Height: > 1 })
                        now.Add($"'{name}' over the {t.What}");
            foreach (var key in covering.Keys.Except(now).ToList()) covering.Remove(key);
            foreach (var key in now)
            {
                covering[key] = covering.GetValueOrDefault(key) + 1;
                if (covering[key] == FadeFrames) worst.Add($"{key} at {frame * 0.02f:F2} s");
            }
        }
        Assert.True(Game_Main.isWin, $"level {level}: the run never reached the bay");
        Assert.True(worst.Count == 0, $"level {level}: " + string.Join("; ", worst));
    }

    /// <summary>Screen bounds (y up) of an object's ground footprint (its largest box, or a local size); null when behind the camera.</summary>
    private static (string What, Rect Rect)? Ground(Camera camera, GameObject o, string what, Vector3? local = null)
    {
        var size = local ?? o.GetComponentsInChildren<BoxCollider>().Select(b => b.Size).Aggregate(Vector3.Max);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var p = camera.WorldToScreenPoint(o.Transform.TransformPoint(new Vector3(x * size.X / 2, 0, z * size.Z / 2)), ScreenSize);
            if (p.Z <= 0) return null;
            var up = new Vector2(p.X, ScreenSize.Y - p.Y);
            min = Vector2.Min(min, up);
            max = Vector2.Max(max, up);
        }
        return (what, Rect.FromMinMax(min, max));
    }

    /// <summary>Drawn HUD graphics at more than half strength, their canvas groups' fades included.</summary>
    private static IEnumerable<(string, Rect)> OpaqueHud()
    {
        foreach (var g in GameObject.FindObjectsOfType<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g is Text { Content: "" }) continue;
            float alpha = g.Color.A;
            for (var t = g.Transform; t is not null; t = t.Parent!)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            if (alpha > 0.5f) yield return (g.GameObject.Name, g.RectTransform.ScreenBounds);
        }
    }
}
