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
    private static readonly Vector2 BubbleSize = new(330, 60);

    public static Walkthrough Build(RectTransform playPanel, Input_CTR ctr)
    {
        var guide = playPanel.GameObject.AddComponent<Walkthrough>();
        guide.Controls = ctr;
        foreach (var layout in new[] { ctr.Left_Steering, ctr.Right_Steering })
        {
            if (layout is null) continue;
            Point(guide, WalkthroughStep.Gas, Find(layout, "Gas"), Above, "HOLD TO DRIVE", DriveAction.Forward, 240);
            Point(guide, WalkthroughStep.Brake, Find(layout, "Brake"), Inward, "BRAKE", DriveAction.Brake);
            Point(guide, WalkthroughStep.Gear, Find(layout, "Gear"), Inward, "TAP FOR REVERSE", DriveAction.Gear);
            Point(guide, WalkthroughStep.Steer, Find(layout, "Steering_Wheel"), Above, "DRAG TO STEER", DriveAction.SteerLeft);
            Point(guide, WalkthroughStep.Steer, Find(layout, "Button_Control"), ArrowsAbove, "HOLD TO STEER", DriveAction.SteerLeft);
        }
        // Tilting has no widget to point at: its caption sits high in the middle.
        var tilt = Bubble(playPanel, "Walkthrough Tilt", "TILT TO STEER" + KeyHint(DriveAction.SteerLeft, "Q / E"), pointDown: false);
        tilt.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), BubbleSize , new Vector2(0.5f, 0.5f));
        guide.TiltCaption = tilt.GameObject;
        return guide;
    }

    private enum Where { Above, Inward, ArrowsAbove }
    private const Where Above = Where.Above, Inward = Where.Inward, ArrowsAbove = Where.ArrowsAbove;

    private static void Point(Walkthrough guide, WalkthroughStep step, GameObject? target, Where where, string text, DriveAction key, float width = 0)
    {
        var size = width > 0 ? new Vector2(width, BubbleSize.Y) : BubbleSize;
        if (target?.GetComponent<RectTransform>() is not { } rt) return;
        bool left = rt.AnchorMin.X < 0.5f && rt.AnchorMax.X < 0.5f;
        var bubble = Bubble(rt, "Walkthrough " + step, text + KeyHint(key, null), pointDown: where != Where.Inward);
        var b = bubble.RectTransform;
        switch (where)
        {
            case Where.Above:
                // Over the widget, kept inside the screen on its outer side.
                b.Place(new Vector2(left ? 0 : 1, 1), new Vector2(0, 24), size, new Vector2(left ? 0 : 1, 0));
                break;
            case Where.ArrowsAbove:
                b.Place(new Vector2(0.5f, 1), new Vector2(0, 24), size, new Vector2(0.5f, 0));
                break;
            case Where.Inward:
                // Beside the widget, toward the middle of the screen, at its upper part.
                b.Place(new Vector2(left ? 1 : 0, 1), new Vector2(left ? 24 : -24, 40), size, new Vector2(left ? 0 : 1, 1));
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

    private static Image Bubble(Component parent, string name, string text, bool pointDown)
    {
        var bubble = UiBuilder.Image(name, parent, UiArt.Pill, UiArt.Accent);
        bubble.RaycastTarget = false;
        if (pointDown)
        {
            var tail = UiBuilder.Image("Tail", bubble, null, UiArt.Accent);
            tail.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
            tail.RectTransform.LocalEulerAngles = new Vector3(0, 0, 45);
            tail.RaycastTarget = false;
        }
        var label = UiBuilder.Text("Caption", bubble, text, 28, UiArt.Ink, GameUi.Black);
        label.RectTransform.Stretch(14, 0, 14, 0);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 18;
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
