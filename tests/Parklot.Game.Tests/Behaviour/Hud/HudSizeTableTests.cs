using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Hud;

/// <summary>
/// The in-level HUD at every window size from 800×600 to 3840×2160 and at 21:9, in both wheel sides and
/// both on-screen steering schemes, on the desktop (captions with keys) and a handheld, on a first run (walkthrough captions showing): no element overlaps
/// another, every text is at least 14 pixels high, and every caption bubble points at its control.
/// </summary>
public class HudSizeTableTests
{
    /// <summary>The least text height a player can read on a desktop monitor, pixels.</summary>
    private const float LeastText = 14f;

    /// <summary>Average advance of an upper-case glyph of the HUD's faces, in ems: how wide a line is for the fit estimate.</summary>
    private const float CapsAdvance = 0.66f;

    public static TheoryData<int, int, int, int, PlatformProfile> Sizes()
    {
        var data = new TheoryData<int, int, int, int, PlatformProfile>();
        var sizes = new (int, int)[] { (800, 600), (1000, 800), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (3840, 2160), (2560, 1080), (3440, 1440) };
        foreach (var (w, h) in sizes)
            foreach (var side in new[] { 1, 2 })
                foreach (var scheme in new[] { 0, 1 })
                    foreach (var profile in new[] { PlatformProfile.Desktop, PlatformProfile.Handheld })
                        data.Add(w, h, side, scheme, profile);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_fits_the_window(int width, int height, int side, int scheme, PlatformProfile profile)
    {
        using var f = new CameraFixture(profile);
        f.Host.Script.ScreenSize = new Vector2(width, height);
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.Control_Change, scheme);
        Prefs.SetInt(GameKeys.ControlSetting, side);
        f.Host.Load(GameplayScene.Name);
        f.Host.Step(3);
        string where = $"{width}x{height}, side {side}, scheme {scheme}, {profile}";
        var panel = Game_Main.Instance!.GamePlaypanel!;
        var scale = panel.GetComponentInParent<Canvas>()!.ScaleFactor;
        var problems = new List<string>();

        var elements = Elements(panel).ToList();
        Assert.True(elements.Count >= 9, $"{where}: only {elements.Count} HUD elements showing");
        Assert.Contains(elements, e => e.Name.StartsWith("Walkthrough", StringComparison.Ordinal));
        var view = new Rect(0, 0, width, height);
        for (int i = 0; i < elements.Count; i++)
        {
            var a = elements[i];
            if (view.Intersect(a.Box) != a.Box) problems.Add($"'{a.Name}' {a.Box} leaves the window");
            for (int j = i + 1; j < elements.Count; j++)
            {
                var b = elements[j];
                if (a.Box.Intersect(b.Box) is { Width: > 0.5f, Height: > 0.5f } o)
                    problems.Add($"'{a.Name}' {a.Box} overlaps '{b.Name}' {b.Box} by {o.Width:F0}x{o.Height:F0}");
            }
        }

        foreach (var text in panel.GetComponentsInChildren<Text>())
        {
            if (!text.IsActiveAndEnabled || text.Content.Length == 0) continue;
            float px = ShownSize(text) * scale * Scale(text.Transform, panel.Transform);
            if (px < LeastText - 0.05f) problems.Add($"text '{text.Content}' of '{text.Transform.Parent?.GameObject.Name}' is {px:F1} px high");
        }

        foreach (var bubble in elements.Where(e => e.Name.StartsWith("Walkthrough", StringComparison.Ordinal) && e.Name != "Walkthrough Tilt"))
        {
            var control = bubble.Object.Transform.Parent!.GetComponent<RectTransform>()!.ScreenBounds;
            var tail = bubble.Object.Transform.Find("Tail");
            if (tail is null) { problems.Add($"'{bubble.Name}' has no tail to point with"); continue; }
            var tip = tail.GetComponent<RectTransform>()!.ScreenBounds;
            float reach = 0.75f * MathF.Max(tip.Width, tip.Height);
            var grown = new Rect(control.X - reach, control.Y - reach, control.Width + 2 * reach, control.Height + 2 * reach);
            if (!grown.Contains(tip.Center)) problems.Add($"'{bubble.Name}' points from {tip.Center} away from its control {control}");
        }
        Assert.True(problems.Count == 0, $"{where}:\n  " + string.Join("\n  ", problems));
    }

    /// <summary>The elements a player tells apart: buttons, plates, the wheel, each arrow, pedal and the gear, and each caption bubble.</summary>
    private static IEnumerable<(string Name, GameObject Object, Rect Box)> Elements(GameObject panel)
    {
        string[] names = ["Pause", "Setting", GameplayCamera.SwitchName, "Level Plate", "Help_Text", "Steering_Wheel", "Left_Arrow", "Right_Arrow", "Gas", "Brake", "Gear"];
        foreach (var t in panel.GetComponentsInChildren<RectTransform>())
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            if (names.Contains(go.Name) || go.Name.StartsWith("Walkthrough", StringComparison.Ordinal))
            {
                if (go.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) continue;
                yield return (go.Name, go, t.ScreenBounds);
            }
        }
    }

    /// <summary>The size a text is drawn at, canvas units: a best-fit text shrinks until its line fits its box, not below its least size.</summary>
    private static float ShownSize(Text text)
    {
        if (!text.BestFit) return text.FontSize;
        float box = text.RectTransform.Rect.Width;
        float fit = box / MathF.Max(1, text.Content.Length * CapsAdvance);
        return MathF.Max(text.MinFontSize, MathF.Min(text.FontSize, fit));
    }

    private static float Scale(Transform t, Transform top)
    {
        float s = 1f;
        for (var p = t; p is not null && p != top.Parent; p = p.Parent) s *= p.LocalScale.Y;
        return s;
    }
}
