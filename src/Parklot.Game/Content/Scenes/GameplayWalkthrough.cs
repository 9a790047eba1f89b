using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The first-level walkthrough: small captions that point at the gas, the brake, the gear and the
/// steering widget of the active scheme, in both layouts, each gone once that control was used. Built
/// on the driving HUD; the beginner hint of the play panel stays as it is.
/// </summary>
public static class GameplayWalkthrough
{
    /// <summary>Caption size, canvas units: 14 pixels high even at 800×600, so a bubble never shrinks its text.</summary>
    public const float CaptionSize = 30f;

    /// <summary>Width of an upper-case glyph of the caption face, in ems, for sizing a bubble to its caption.</summary>
    public const float CapsAdvance = 0.66f;

    private const float LineHeight = 38f, Padding = 14f, Gap = 16f;

    public static Walkthrough Build(RectTransform playPanel, Input_CTR ctr)
    {
        var guide = playPanel.GameObject.AddComponent<Walkthrough>();
        guide.Controls = ctr;
        foreach (var layout in new[] { ctr.Left_Steering, ctr.Right_Steering })
        {
            if (layout is null) continue;
            var gas = Find(layout, "Gas");
            var brake = Find(layout, "Brake");
            // The outer pedal has the room above it; the inner one, under the gear, is pointed at from the middle.
            bool gasOuter = gas is not null && brake is not null && InwardOf(gas) < InwardOf(brake);
            Point(guide, WalkthroughStep.Gas, gas, gasOuter ? Above : Inward, "HOLD TO DRIVE", DriveAction.Forward);
            Point(guide, WalkthroughStep.Brake, brake, gasOuter ? Inward : Above, "BRAKE", DriveAction.Brake);
            Point(guide, WalkthroughStep.Gear, Find(layout, "Gear"), Inward, "TAP FOR REVERSE", DriveAction.Gear);
            Point(guide, WalkthroughStep.Steer, Find(layout, "Steering_Wheel"), Above, "DRAG TO STEER", DriveAction.SteerLeft);
            // Over the outer arrow, reaching across the inner one: both are what it points at.
            var arrows = Find(layout, "Button_Control");
            var outer = arrows is null ? null : OuterOf(Find(arrows, "Left_Arrow"), Find(arrows, "Right_Arrow"));
            Point(guide, WalkthroughStep.Steer, outer, Above, "HOLD TO STEER", DriveAction.SteerLeft, room: 2 * (outer is null ? 0 : Room(outer)));
        }
        // Tilting has no widget to point at: its caption sits high in the middle.
        string tiltText = "TILT TO STEER" + KeyHint(DriveAction.SteerLeft, "Q / E");
        var tilt = Bubble(playPanel, "Walkthrough Tilt", tiltText, Tail.None);
        tilt.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), Size(tiltText), new Vector2(0.5f, 0.5f));
        guide.TiltCaption = tilt.GameObject;
        return guide;
    }

    private enum Where { Above, Inward }
    private const Where Above = Where.Above, Inward = Where.Inward;

    private enum Tail { None, Down, Left, Right }

    /// <summary>How far a widget sits in from its corner of the screen, canvas units.</summary>
    private static float InwardOf(GameObject widget) => MathF.Abs(widget.GetComponent<RectTransform>()!.AnchoredPosition.X);

    private static GameObject? OuterOf(GameObject? a, GameObject? b)
        => a is null || b is null ? a ?? b : InwardOf(a) <= InwardOf(b) ? a : b;

    /// <summary>Room over a corner widget, from the screen's edge to just past its inner side, canvas units.</summary>
    private static float Room(GameObject widget)
    {
        var rt = widget.GetComponent<RectTransform>()!;
        return InwardOf(widget) + rt.Rect.Width / 2 + 20f;
    }

    /// <summary>Width of one line of caption at <see cref="CaptionSize"/>, canvas units.</summary>
    public static float LineWidth(string line) => line.Length * CapsAdvance * CaptionSize;

    /// <summary>The caption broken at spaces into as few lines as fit <paramref name="room"/> (one when it is 0).</summary>
    public static string Lines(string caption, float room)
    {
        if (room <= 0f || LineWidth(caption) + 2 * Padding <= room) return caption;
        var words = caption.Split(' ');
        var lines = new List<string>();
        string line = "";
        foreach (var w in words)
        {
            string next = line.Length == 0 ? w : line + " " + w;
            if (line.Length > 0 && LineWidth(next) + 2 * Padding > room) { lines.Add(line); line = w; }
            else line = next;
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }

    private static Vector2 Size(string lines)
    {
        var split = lines.Split('\n');
        return new Vector2(split.Max(LineWidth) + 2 * Padding, split.Length * LineHeight + 22f);
    }

    private static void Point(Walkthrough guide, WalkthroughStep step, GameObject? target, Where where, string text, DriveAction key, float room = 0f)
    {
        if (target?.GetComponent<RectTransform>() is not { } rt) return;
        bool left = rt.AnchorMin.X < 0.5f && rt.AnchorMax.X < 0.5f;
        // A bubble over a pedal stays over its own corner, clear of the gear above the other pedal.
        if (where == Where.Above && room <= 0f && target.Name is "Gas" or "Brake") room = Room(target);
        string caption = Lines(text + KeyHint(key, null), room);
        var size = Size(caption);
        var tail = where == Where.Inward ? (left ? Tail.Left : Tail.Right) : Tail.Down;
        var bubble = Bubble(rt, "Walkthrough " + step, caption, tail);
        var b = bubble.RectTransform;
        switch (where)
        {
            case Where.Above:
                // Over the widget, kept inside the screen on its outer side; the tail comes down over the widget.
                b.Place(new Vector2(left ? 0 : 1, 1), new Vector2(0, Gap), size, new Vector2(left ? 0 : 1, 0));
                var t = bubble.Transform.Find("Tail")!.GetComponent<RectTransform>()!;
                float over = MathF.Min(rt.Rect.Width / 2, size.X / 2);
                t.Place(new Vector2(left ? 0 : 1, 0), new Vector2(left ? over : -over, 0), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
                break;
            case Where.Inward:
                // Beside the widget's upper part, toward the middle of the screen, the tail pointing back at it.
                b.Place(new Vector2(left ? 1 : 0, 1), new Vector2(left ? Gap : -Gap, 0), size, new Vector2(left ? 0 : 1, 1));
                break;
        }
        guide.Add(step, bubble.GameObject);
    }

    /// <summary>The bound key on the desktop, as " · W"; nothing on a handheld.</summary>
    private static string KeyHint(DriveAction action, string? fixedKeys)
    {
        if (Application.Profile != PlatformProfile.Desktop) return "";
        if (fixedKeys is not null) return " · " + fixedKeys;
        var keys = DriveBindingsFile.Current;
        if (action == DriveAction.SteerLeft)
            return keys[DriveAction.SteerLeft, 1] is var l && keys[DriveAction.SteerRight, 1] is var r && l != Engine.Input.Key.None && r != Engine.Input.Key.None
                ? $" · {DriveBindings.Caption(l)} / {DriveBindings.Caption(r)}" : "";
        var first = keys.KeysOf(action).Reverse().FirstOrDefault();
        return first == Engine.Input.Key.None ? "" : " · " + DriveBindings.Caption(first);
    }

    private static Image Bubble(Component parent, string name, string text, Tail tail)
    {
        var bubble = UiBuilder.Image(name, parent, UiArt.Pill, UiArt.Accent);
        bubble.RaycastTarget = false;
        if (tail != Tail.None)
        {
            var tip = UiBuilder.Image("Tail", bubble, null, UiArt.Accent);
            var (anchor, offset) = tail switch
            {
                Tail.Left => (new Vector2(0, 0.5f), Vector2.Zero),
                Tail.Right => (new Vector2(1, 0.5f), Vector2.Zero),
                _ => (new Vector2(0.5f, 0), Vector2.Zero),
            };
            tip.RectTransform.Place(anchor, offset, new Vector2(26, 26), new Vector2(0.5f, 0.5f));
            tip.RectTransform.LocalEulerAngles = new Vector3(0, 0, 45);
            tip.RaycastTarget = false;
        }
        var label = UiBuilder.Text("Caption", bubble, text, CaptionSize, UiArt.Ink, GameUi.Black);
        label.RectTransform.Stretch(Padding - 4, 0, Padding - 4, 0);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = CaptionSize;
        return bubble;
    }

    private static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
            if (Find(child.GameObject, name) is { } hit) return hit;
        return null;
    }
}
