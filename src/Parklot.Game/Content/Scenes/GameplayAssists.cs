/*
 * Builds the card of driving aids and keyboard bindings next to the settings card and returns the
 * AssistSettingsView that runs it. Build lays out three switches, then a row of key buttons for
 * each entry of Rows, then the reset button, and routes their clicks to the view. The row index is
 * the link between the two: Rows, the view's Actions and the first index of KeyButtons all follow
 * the same order. The settings panel must already exist, and the view is refreshed only after its
 * references are set.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// A second card beside the settings card: switches for the driving aids and the ghost car, and the
/// keyboard's drive keys, each rebindable, with "reset to defaults". Built after the panels; the
/// settings card moves left to make room.
/// </summary>
public static class GameplayAssists
{
    private static readonly Vector2 CardSize = new(700, 960);
    private const float Shift = 370f;
    /// <summary>
    /// Rows are 52 tall, so this leaves 6 between them. Six rows run from -480 to -770; adding one
    /// means checking the room above the reset button, which is anchored to the card's bottom edge.
    /// </summary>
    private const float RowStep = 58f;

    private static readonly (DriveAction Action, string Caption)[] Rows =
    {
        (DriveAction.Forward, "DRIVE"), (DriveAction.Reverse, "REVERSE"), (DriveAction.SteerLeft, "STEER LEFT"),
        (DriveAction.SteerRight, "STEER RIGHT"), (DriveAction.Brake, "BRAKE"), (DriveAction.Gear, "GEAR D / R"),
    };

    public static AssistSettingsView Build(Game_Main main)
    {
        var panel = main.Setting_Panel ?? throw new InvalidOperationException("the aids card needs the settings panel; build the panels first");
        // With a width of 700 the second offset is 370 + 20 + 170 = 560. Half of any width taken
        // off the card is added to the offset: at 600 it would be 610.
        var card = SideCard.Beside(panel, Shift, Shift + 20 + (1040 - CardSize.X) / 2, CardSize, "AIDS & KEYS", UiArt.Calm, "Assist Card");
        var view = card.GameObject.AddComponent<AssistSettingsView>();
        view.Main = main;

        view.PathSwitch = Switch(card, "Path_Aid", "PATH ARC", -175, view.TogglePath);
        view.SensorSwitch = Switch(card, "Sensor_Aid", "PARKING SENSORS", -255, view.ToggleSensors);
        view.GhostSwitch = Switch(card, "Ghost_Car", "GHOST OF BEST RUN", -335, view.ToggleGhost);

        // Gathers the heading, row labels, key buttons and reset button for KeyboardParts, so the
        // view can treat them as one group; the three switches stay out of it.
        var keyboard = new List<GameObject>();
        keyboard.Add(GameUi.Label(card, "Keys Label", "KEYBOARD", 36, UiArt.Ink, new Vector2(0.5f, 1), new Vector2(0, -425), new Vector2(420, 56), GameUi.Black).GameObject);
        view.KeyButtons = new Button[Rows.Length, DriveBindings.SlotsPerAction];
        view.Actions = Rows.Select(r => r.Action).ToArray();
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = -480 - i * RowStep;
            var label = GameUi.Label(card, Rows[i].Caption + " Label", Rows[i].Caption, 30, GameplayHud.Art.IdleInk, new Vector2(0, 1), new Vector2(60, y), new Vector2(260, 52));
            label.Alignment = TextAnchor.MiddleLeft;
            keyboard.Add(label.GameObject);
            for (int slot = 0; slot < DriveBindings.SlotsPerAction; slot++)
            {
                var key = UiBuilder.Button($"Key_{Rows[i].Action}_{slot}", card, UiArt.Pill, GameplayHud.Art.Idle, "", 28, UiArt.Ink, GameUi.Black);
                // Slot 0 lands at -225 and slot 1 at -60 from the right edge, 15 apart. The
                // formula is written for two slots; a third would come out at +105, beyond the
                // edge.
                key.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-60 - (1 - slot) * 165, y), new Vector2(150, 52));
                // The loop variables are shared by all iterations, so the handler needs copies;
                // without them every key button would call Listen with the final, out-of-range
                // values.
                int row = i, s = slot;
                key.OnClick.AddListener(() => view.Listen(row, s));
                view.KeyButtons[i, slot] = key;
                keyboard.Add(key.GameObject);
            }
        }
        // Pill centres its button in the parent, so the next line places it again at the bottom
        // edge. The click handler is null because ResetKeys takes no GameObject and is added as a
        // listener instead.
        var reset = GameUi.Pill(card, "Reset_Keys", "RESET TO DEFAULTS", UiArt.Ink, Vector2.Zero, new Vector2(460, 80), null);
        reset.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(460, 80));
        reset.OnClick.AddListener(view.ResetKeys);
        keyboard.Add(reset.GameObject);
        view.KeyboardParts = keyboard.ToArray();
        // Comes last, when the switches, key buttons, actions and keyboard parts are all assigned;
        // the key buttons were created with empty captions.
        view.Refresh();
        return view;
    }

    private static Button Switch(RectTransform card, string name, string caption, float y, Action onClick)
    {
        GameUi.Label(card, name + " Label", caption, 34, UiArt.Ink, new Vector2(0, 1), new Vector2(60, y), new Vector2(420, 56), GameUi.Bold)
            .Alignment = TextAnchor.MiddleLeft;
        // Every switch is created with the off picture, whatever the stored setting is.
        var b = UiBuilder.Button(name, card, GameplayHud.Art.Switch(false), Color.White);
        // The extra 10 lifts the 75-tall switch against its 56-tall label by about half their
        // difference in height.
        b.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-60, y + 10), new Vector2(150, 75));
        b.OnClick.AddListener(onClick);
        return b;
    }
}
