/*
 * Fills a settings panel with plain buttons for the steering scheme, the wheel's side and
 * vibration. It applies no choice itself: every button is handed the caller's dispatch callback.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

// stand-in until the owner's version lands
public static partial class GameplayHud
{
    public static void BuildControlSettings(RectTransform parent, Action<GameObject> dispatch)
    {
        // Adds a control scheme manager only when none is registered; a parent outside any scene
        // skips this and still gets its buttons.
        if (Input_CTR.Instance == null) parent.GameObject.Scene?.Create("Input_CTR").AddComponent<Input_CTR>();
        GameUi.Label(parent, "Controls Label", "CONTROLS", 38, UiArt.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 195), new Vector2(800, 60));
        // Buttons 300 wide set 320 apart leave gaps of 20; the side pair below, at -160 and 160,
        // keeps the same spacing.
        GameUi.Pill(parent, "Steering", "WHEEL", UiArt.Calm, new Vector2(-320, 105), new Vector2(300, 100), dispatch);
        GameUi.Pill(parent, "Arrow", "ARROWS", UiArt.Calm, new Vector2(0, 105), new Vector2(300, 100), dispatch);
        GameUi.Pill(parent, "Accel", "TILT", UiArt.Calm, new Vector2(320, 105), new Vector2(300, 100), dispatch);
        GameUi.Label(parent, "Side Label", "WHEEL SIDE", 38, UiArt.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 15), new Vector2(800, 60));
        GameUi.Pill(parent, "Left", "LEFT", UiArt.Ink, new Vector2(-160, -65), new Vector2(300, 100), dispatch);
        GameUi.Pill(parent, "Right", "RIGHT", UiArt.Ink, new Vector2(160, -65), new Vector2(300, 100), dispatch);
        GameUi.Pill(parent, "Vibration", "VIBRATION", UiArt.Accent, new Vector2(0, -185), new Vector2(460, 100), dispatch);
    }
}
