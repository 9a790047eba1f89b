using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Content.Scenes;

/// <summary>The one gameplay scene for every level: lights and surroundings, the controller with its level and car lists, and the in-level panels.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";
    public const int BuildIndex = 2;

    public static void Build(Scene scene)
    {
        Environment(scene);

        var controllerObject = scene.Create("GameController");
        var source = controllerObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var main = controllerObject.AddComponent<Game_Main>();
        // The dispatcher is looked up by name so every button reaches it the same way.
        void Dispatch(GameObject button) => main.SendMessage("GamePlayDesign", button);

        main.Floor = LevelArt.Floor;
        main.click = Sounds.Click;
        main.Car_Explosion = Sounds.Explosion;
        var catalog = LevelCatalog.For();
        for (int n = 1; n <= catalog.Count; n++) main.CurrentLevel.Add(LevelSource.Template(catalog, n));
        main.Player_Car.AddRange(CarList.Templates());

        BuildPlayPanel(canvas, main, Dispatch);
        BuildCaption(canvas, main);
        main.Pausepanel = BuildPausePanel(canvas, main, Dispatch);
        main.Setting_Panel = BuildSettingsPanel(canvas, main, Dispatch);
        main.Winpanel = BuildWinPanel(canvas, Dispatch);
        main.Failedpanel = BuildFailedPanel(canvas, main, Dispatch);

        GameplayCamera.Build(scene, canvas);
    }

    /// <summary>Sun, sky and a wide ground around the lot so the level does not float in the sky.</summary>
    private static void Environment(Scene scene)
    {
        Daylight.Apply(new Color(0.43f, 0.46f, 0.52f), Color.FromHex("#9cc7ee"), Color.FromHex("#b9d4ec"), 70, 240);
        Daylight.AddSun(scene, 52, -32, new Color(1f, 0.95f, 0.86f), 1.05f);
        var surround = scene.Create("Surroundings");
        surround.Transform.Position = new Vector3(0, -0.03f, 0);
        surround.Transform.LocalScale = new Vector3(600, 1, 600);
        surround.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
        var r = surround.AddComponent<MeshRenderer>();
        // Unlit and drawn last: it only fills what the lot leaves uncovered, at the lowest cost per pixel.
        r.Material = new Material("grass", Color.FromHex("#6c9a4c")) { Unlit = true };
        r.CastShadows = false;
        r.DrawLast = true;
    }

    private static void BuildPlayPanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var panel = UiBuilder.Rect("GamePlaypanel", canvas).Stretch();
        main.GamePlaypanel = panel.GameObject;
        var pause = GameUi.IconButton(panel, "Pause", UiArt.PauseIcon, UiArt.Ink.WithAlpha(0.85f), new Vector2(0, 1), new Vector2(90, -90), 120, dispatch);
        main.Pause_Str = pause.GameObject;
        GameUi.IconButton(panel, "Setting", UiArt.GearIcon, UiArt.Ink.WithAlpha(0.85f), new Vector2(0, 1), new Vector2(230, -90), 120, dispatch);

        var plate = UiBuilder.Image("Level Plate", panel, UiArt.Pill, UiArt.Ink.WithAlpha(0.78f));
        plate.RectTransform.Place(new Vector2(1, 1), new Vector2(-250, -90), new Vector2(420, 110)); // top right: the top centre is where the bay ahead shows
        plate.RaycastTarget = false;
        var caption = UiBuilder.Text("Level_No", plate, "LEVEL 1", 60, Color.White, GameUi.Black);
        caption.ShadowOffset = new Vector2(0, -3);
        caption.ShadowColor = new Color(0, 0, 0, 0.4f);
        main.Level_No = caption;

        var help = UiBuilder.Image("Help_Text", panel, UiArt.Pill, UiArt.Ink.WithAlpha(0.6f));
        help.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1100, 90));
        help.RaycastTarget = false;
        UiBuilder.Text("Hint", help, "Park in the green bay without touching anything", 40, Color.White, GameUi.Bold);
        main.Help_Text = help.GameObject;
        GameplayHud.Build(canvas, panel);
    }

    private static void BuildCaption(Canvas canvas, Game_Main main)
    {
        var t = UiBuilder.Text("GameOver_Text", canvas, "", 120, Color.White, GameUi.Black);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1600, 200));
        t.OutlineWidth = 5;
        t.OutlineColor = UiArt.Ink;
        t.ShadowOffset = new Vector2(0, -8);
        t.ShadowColor = new Color(0, 0, 0, 0.35f);
        main.GameOver_Text = t;
    }

    /// <summary>A dimmed overlay with a titled card and three stacked pill buttons (name, caption, colour), hidden at start.</summary>
    private static (GameObject Panel, Button[] Buttons) CardPanel(Canvas canvas, string name, string title, Color titleColour,
        Action<GameObject> dispatch, params (string Name, string Caption, Color Colour)[] buttons)
    {
        var overlay = GameUi.Overlay(name, canvas);
        var card = GameUi.Card(overlay, new Vector2(760, 640), title, titleColour);
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            made[i] = GameUi.Pill(card, buttons[i].Name, buttons[i].Caption, buttons[i].Colour, new Vector2(0, 65 - 130 * i), new Vector2(520, 110), dispatch);
        overlay.GameObject.SetActive(false);
        return (overlay.GameObject, made);
    }

    private static GameObject BuildPausePanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var (panel, buttons) = CardPanel(canvas, "Pausepanel", "PAUSED", UiArt.Calm, dispatch,
            ("Resume", "RESUME", UiArt.Go), ("Restart", "RESTART", UiArt.Calm), ("Menu", "MENU", UiArt.Ink));
        main.Resume_Str = buttons[0].GameObject;
        return panel;
    }

    private static GameObject BuildSettingsPanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var overlay = GameUi.Overlay("Setting_Panel", canvas);
        var card = GameUi.Card(overlay, new Vector2(980, 760), "SETTINGS", UiArt.Accent);
        var cross = GameUi.IconButton(card, "Cross", UiArt.CrossIcon, UiArt.Stop, new Vector2(1, 1), new Vector2(-20, -20), 100, dispatch);
        main.Cross_Str = cross.GameObject;
        GameplayHud.BuildControlSettings(UiBuilder.Rect("Controls Area", card).Stretch(0, 20, 0, 150), dispatch);
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    private static GameObject BuildWinPanel(Canvas canvas, Action<GameObject> dispatch)
        => CardPanel(canvas, "Winpanel", "LEVEL COMPLETED", UiArt.Go, dispatch,
            ("Next", "NEXT", UiArt.Go), ("Restart", "REPLAY", UiArt.Calm), ("Menu", "MENU", UiArt.Ink)).Panel;

    private static GameObject BuildFailedPanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var (panel, buttons) = CardPanel(canvas, "Failedpanel", "LEVEL FAILED", UiArt.Stop, dispatch,
            ("Restart", "TRY AGAIN", UiArt.Go), ("Skip_Level", "WATCH AD TO SKIP", UiArt.Accent), ("Menu", "MENU", UiArt.Ink));
        main.skipbtn = buttons[1];
        return panel;
    }
}
