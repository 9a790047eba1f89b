/*
 * Lays out the control settings at fixed offsets from the centre of one box and hands the buttons
 * to the canvas's Input_CTR. That manager is looked up first, since the steps after it write to
 * its fields and fill its sprite arrays. SchemeTile adds a caption to what Tile builds, while
 * Heading and Caption place the text. No stored choice is read here: the buttons start with their
 * element 0 look, and a click goes only to the dispatcher.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

public static partial class GameplayHud
{
    /// <summary>Canvas units the control settings need; centre them in a card at least this large.</summary>
    public static readonly Vector2 ControlSettingsSize = new(880, 560);

    /// <summary>
    /// Adds the control settings to <paramref name="parent"/>: the scheme buttons "Steering", "Arrow"
    /// and "Accel", the side buttons "Left" and "Right" and the switch "Vibration", each reporting its
    /// click to <paramref name="dispatch"/>, and hands their looks to the scene's control scheme
    /// manager. Build the HUD (<see cref="Build"/>) on the same canvas first.
    /// </summary>
    public static void BuildControlSettings(RectTransform parent, Action<GameObject> dispatch)
    {
        // The search starts at the root and includes inactive objects, so a hidden HUD is still
        // found. A missing manager throws before anything is created, leaving no half-built
        // settings behind.
        var ctr = parent.Transform.Root.GameObject.GetComponentInChildren<Input_CTR>(includeInactive: true)
            ?? throw new InvalidOperationException($"the control settings under '{parent.GameObject.Name}' need the driving HUD on the same canvas; build it first");
        var box = UiBuilder.Rect("Control Settings", parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, ControlSettingsSize);

        Heading(box, "Controls Label", "CONTROLS", new Vector2(0, 250));
        // Tiles 180 wide at centres 230 apart leave gaps of 50 between them.
        ctr.Steering = SchemeTile(box, "Steering", "wheel", "WHEEL", -230, dispatch, ctr.Steering_Spr);
        ctr.Arrow = SchemeTile(box, "Arrow", "arrows", "ARROWS", 0, dispatch, ctr.Arrow_Spr);
        ctr.Accel = SchemeTile(box, "Accel", "tilt", "TILT", 230, dispatch, ctr.Accel_Spr);

        Heading(box, "Side Label", "WHEEL SIDE", new Vector2(-240, -70));
        ctr.Left = Tile(box, "Left", "left", new Vector2(-330, -180), 140, dispatch, ctr.Left_spr);
        ctr.Right = Tile(box, "Right", "right", new Vector2(-150, -180), 140, dispatch, ctr.Right_spr);
        Caption(box, "Left Caption", "LEFT", new Vector2(-330, -275));
        Caption(box, "Right Caption", "RIGHT", new Vector2(-150, -275));

        Heading(box, "Vibration Label", "VIBRATION", new Vector2(240, -70));
        // Both looks go in before the button is made, because its first sprite is read from
        // element 0, the off look.
        ctr.Vib_spr[0] = Art.Switch(false);
        ctr.Vib_spr[1] = Art.Switch(true);
        var vibrate = UiBuilder.Button("Vibration", box, ctr.Vib_spr[0], Color.White);
        vibrate.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(190, -180), new Vector2(200, 100));
        vibrate.AddClickHandler(dispatch);
        ctr.Vibrate = vibrate;
        // The two captions share one spot, so only one may be active; "ON" is hidden below to
        // match the switch's off look.
        ctr._textDes[0] = Caption(box, "Vibration Off", "OFF", new Vector2(350, -180), 40, Art.IdleInk).GameObject;
        ctr._textDes[1] = Caption(box, "Vibration On", "ON", new Vector2(350, -180), 40, Art.Drive).GameObject;
        ctr._textDes[1]!.SetActive(false);
    }

    private static Button SchemeTile(RectTransform box, string name, string icon, string caption, float x, Action<GameObject> dispatch, Sprite?[] looks)
    {
        var b = Tile(box, name, icon, new Vector2(x, 130), 180, dispatch, looks);
        Caption(box, name + " Caption", caption, new Vector2(x, 10));
        return b;
    }

    /// <summary>
    /// Fills the caller's array in place, element 0 unselected and element 1 selected, so the
    /// manager's own array receives the sprites. The array must already hold at least two elements.
    /// </summary>
    private static Button Tile(RectTransform box, string name, string icon, Vector2 at, float size, Action<GameObject> dispatch, Sprite?[] looks)
    {
        looks[0] = Art.Tile(icon, selected: false);
        looks[1] = Art.Tile(icon, selected: true);
        var b = UiBuilder.Button(name, box, looks[0], Color.White);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        b.AddClickHandler(dispatch);
        return b;
    }

    private static void Heading(RectTransform box, string name, string text, Vector2 at)
        => GameUi.Label(box, name, text, 36, UiArt.Ink, new Vector2(0.5f, 0.5f), at, new Vector2(420, 56), GameUi.Black);

    /// <summary>
    /// The colour defaults to null because Art.IdleInk is no compile-time constant and so cannot be
    /// a default value.
    /// </summary>
    private static Text Caption(RectTransform box, string name, string text, Vector2 at, float size = 30, Color? colour = null)
        => GameUi.Label(box, name, text, size, colour ?? Art.IdleInk, new Vector2(0.5f, 0.5f), at, new Vector2(200, 50));
}
