/*
 * Builds the accessibility card in code and wires its buttons to an AccessSettingsView, which acts
 * on the clicks. Build creates the view before the rows, since each row's button calls one of its
 * methods, then refreshes it once and hides the panel until the round button opens it.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The accessibility card over a dimmed screen, and the round button that opens it; the menu and the level's settings both carry one.</summary>
public static class AccessCard
{
    public const string OpenButton = "Access", PanelName = "Access_Panel";
    /// <summary>
    /// The rows sit 110 apart with buttons 80 high, so the last one ends 560 below the top edge and
    /// leaves the bottom of the card to the DONE button.
    /// </summary>
    private static readonly Vector2 CardSize = new(900, 760);

    /// <summary>Builds the hidden card on <paramref name="canvas"/> and its opening button on <paramref name="parent"/> at <paramref name="anchor"/> + <paramref name="position"/>.</summary>
    public static AccessSettingsView Build(Canvas canvas, RectTransform parent, Vector2 anchor, Vector2 position, float buttonSize, Action click)
    {
        var overlay = GameUi.Overlay(PanelName, canvas);
        var card = GameUi.Card(overlay, CardSize, "ACCESSIBILITY", UiArt.Calm);
        // The view sits on the panel that gets hidden, while the opening button hangs on the
        // caller's parent and so stays clickable.
        var view = overlay.GameObject.AddComponent<AccessSettingsView>();
        view.Panel = overlay.GameObject;
        view.Click = click;
        view.PaletteButton = Row(card, "Palette", "COLOURS", -190, view.NextPalette);
        view.SizeButton = Row(card, "Ui_Size", "INTERFACE SIZE", -300, view.NextSize);
        view.MotionButton = Row(card, "Motion", "MOTION", -410, view.ToggleMotion);
        view.PedalButton = Row(card, "Pedals", "PEDALS", -520, view.NextPedals);
        var done = GameUi.Pill(card, "Access_Done", "DONE", UiArt.Go, Vector2.Zero, new Vector2(360, 96), null);
        // Anchors the button to the card's bottom edge, replacing the zero position given above.
        done.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 75), new Vector2(360, 96));
        done.OnClick.AddListener(view.Close);

        var open = GameUi.IconButton(parent, OpenButton, Icons.Get(IconKind.Access), UiArt.Calm, anchor, position, buttonSize, _ => view.Open());
        open.GameObject.SetActive(true);
        // Comes after the four buttons are assigned, as Row creates them with empty text.
        view.Refresh();
        overlay.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Label and button are inset 60 from opposite edges: on a card 900 wide the label spans 60 to
    /// 440 and the button 460 to 840. Both pivots are at half height, so they share the centre line
    /// y.
    /// </summary>
    private static Button Row(RectTransform card, string name, string caption, float y, Action onClick)
    {
        var label = GameUi.Label(card, name + " Label", caption, 38, UiArt.Ink, new Vector2(0, 1), new Vector2(60, y), new Vector2(380, 60), GameUi.Bold);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        var b = UiBuilder.Button(name, card, UiArt.Pill, GameplayHud.Art.Idle, "", 34, UiArt.Ink, GameUi.Black);
        b.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-60, y), new Vector2(380, 80), new Vector2(1, 0.5f));
        b.OnClick.AddListener(onClick);
        return b;
    }
}
