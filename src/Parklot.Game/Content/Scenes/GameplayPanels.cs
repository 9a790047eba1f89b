using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The gameplay scene's panels over the play view: the outcome caption, pause, settings, win and
/// failure, each wired into the controller; every button reports to the scene's one dispatcher.
/// Built after the in-level controls so they draw on top, and hidden until the game opens them.
/// </summary>
public static partial class GameplayPanels
{
    public static void Build(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        main.GameOver_Text = BuildCaption(canvas);
        main.Pausepanel = BuildPausePanel(canvas, main, dispatch);
        main.Setting_Panel = BuildSettingsPanel(canvas, main, dispatch);
        main.Winpanel = BuildWinPanel(canvas, dispatch);
        main.Failedpanel = BuildFailedPanel(canvas, main, dispatch);
    }

    /// <summary>The big outcome caption ("LEVEL FAILED", "LEVEL COMPLETED") shown between the crash or finish and the panel.</summary>
    private static Text BuildCaption(Canvas canvas)
    {
        var t = UiBuilder.Text("GameOver_Text", canvas, "", 130, Color.White, GameUi.Black);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1700, 220));
        t.OutlineWidth = 6;
        t.OutlineColor = UiArt.Ink;
        t.ShadowOffset = new Vector2(0, -9);
        t.ShadowColor = new Color(0, 0, 0, 0.35f);
        return t;
    }

    /// <summary>A dimmed overlay with a titled card and stacked pill buttons (name, caption, colour), hidden at start.</summary>
    private static (GameObject Panel, RectTransform Card, Button[] Buttons) CardPanel(Canvas canvas, string name, string title, Color titleColour,
        Action<GameObject> dispatch, params (string Name, string Caption, Color Colour, Sprite Icon)[] buttons)
    {
        var overlay = GameUi.Overlay(name, canvas);
        const float step = 130;
        var card = GameUi.Card(overlay, new Vector2(760, 260 + step * buttons.Length), title, titleColour);
        var made = new Button[buttons.Length];
        float top = (buttons.Length - 1) * step / 2 - 55;
        for (int i = 0; i < buttons.Length; i++)
            made[i] = GameUi.Pill(card, buttons[i].Name, buttons[i].Caption, buttons[i].Colour, new Vector2(0, top - step * i), new Vector2(520, 110), dispatch, buttons[i].Icon);
        overlay.GameObject.SetActive(false);
        return (overlay.GameObject, card, made);
    }

    private static GameObject BuildPausePanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var (panel, _, buttons) = CardPanel(canvas, "Pausepanel", "PAUSED", UiArt.Calm, dispatch,
            ("Resume", "RESUME", UiArt.Go, UiArt.PlayIcon), ("Restart", "RESTART", UiArt.Calm, UiArt.RestartIcon),
            ("Setting", "SETTINGS", UiArt.Accent, UiArt.GearIcon), ("Menu", "MENU", UiArt.Ink, UiArt.MenuIcon));
        main.Resume_Str = buttons[0].GameObject;
        return panel;
    }

    private static GameObject BuildWinPanel(Canvas canvas, Action<GameObject> dispatch)
        => CardPanel(canvas, "Winpanel", "LEVEL COMPLETED", UiArt.Go, dispatch,
            ("Next", "NEXT LEVEL", UiArt.Go, UiArt.NextIcon), ("Restart", "PLAY AGAIN", UiArt.Calm, UiArt.RestartIcon), ("Menu", "MENU", UiArt.Ink, UiArt.MenuIcon)).Panel;

    private static GameObject BuildFailedPanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var (panel, _, buttons) = CardPanel(canvas, "Failedpanel", "LEVEL FAILED", UiArt.Stop, dispatch,
            ("Restart", "TRY AGAIN", UiArt.Go, UiArt.RestartIcon), ("Skip_Level", "WATCH AD TO SKIP", UiArt.Accent, UiArt.SkipIcon),
            ("Menu", "MENU", UiArt.Ink, UiArt.MenuIcon));
        main.skipbtn = buttons[1];
        return panel;
    }
}
