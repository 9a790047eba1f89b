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

    /// <summary>Width of the hint plate along the bottom, canvas units: two lines, so it fits between the widgets of a small window at a readable size.</summary>
    public const float HelpWidth = 620;

    public static void Build(Scene scene)
    {
        GamePalette.ApplyStored();
        AccessSettings.ApplyUiScale();
        Environment(scene);

        var controllerObject = scene.Create("GameController");
        var source = controllerObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var main = controllerObject.AddComponent<Game_Main>();
        controllerObject.AddComponent<LostCar>();
        // The dispatcher is looked up by name so every button reaches it the same way.
        void Dispatch(GameObject button) => main.SendMessage("GamePlayDesign", button);

        main.Floor = LevelArt.Floor;
        main.click = Sounds.Click;
        main.Car_Explosion = Sounds.Explosion;
        main.CurrentLevel.AddRange(LevelSource.Templates(LevelCatalog.For()));
        main.Player_Car.AddRange(CarCatalog.Templates());

        BuildPlayPanel(canvas, main, Dispatch);
        GameplayPanels.Build(canvas, main, Dispatch);
        GameplayPanels.EquipCars(main.Player_Car);
        DrivingFeel.Equip(main.Player_Car);
        GameplayResults.Build(scene, main);
        GameplayAssists.Build(main);
        GameplayReplays.Build(scene, canvas, main);
        var aids = GameplayAids.Build(scene, canvas);
        if (aids.ReadoutPlate is { } readout) GameplayHud.KeepClear(main.GamePlaypanel!.GetComponent<RectTransform>()!, (readout.GameObject, 0.2f));

        GameplayCamera.Build(scene, canvas);
        // The keys move the focus only while a card is open: otherwise the arrows drive.
        KeyboardFocus.AddTo(scene, () => main.Pausepanel is { ActiveSelf: true } || main.Failedpanel is { ActiveSelf: true }
            || main.Winpanel is { ActiveSelf: true } || main.Setting_Panel is { ActiveSelf: true }, UiArt.Accent);
    }

    /// <summary>Sun, sky and a wide ground around the lot so the level does not float in the sky.</summary>
    private static void Environment(Scene scene)
    {
        Daylight.Apply(new Color(0.43f, 0.46f, 0.52f), Color.FromHex("#9cc7ee"), Color.FromHex("#b9d4ec"), 70, 240);
        Daylight.AddSun(scene, 52, -32, new Color(1f, 0.95f, 0.86f), 1.05f);
        scene.Create("Scenery Dresser").AddComponent<SceneryDresser>();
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
        var pause = GameUi.IconButton(panel, "Pause", UiArt.PauseIcon, UiArt.Plate, new Vector2(0, 1), new Vector2(90, -90), 120, dispatch);
        main.Pause_Str = pause.GameObject;
        var setting = GameUi.IconButton(panel, "Setting", UiArt.GearIcon, UiArt.Plate, new Vector2(0, 1), new Vector2(230, -90), 120, dispatch);

        // Top right: the top centre is where the bay ahead shows.
        var plate = GameUi.Plate(panel, "Level Plate", new Vector2(1, 1), new Vector2(-250, -90), new Vector2(420, 110));
        var caption = UiBuilder.Text("Level_No", plate, "LEVEL 1", 60, Color.White, GameUi.Black);
        caption.ShadowOffset = new Vector2(0, -3);
        caption.ShadowColor = new Color(0, 0, 0, 0.4f);
        main.Level_No = caption;

        // Between the wheel (or arrows) and the pedals, clear of both in either layout.
        var help = GameUi.Plate(panel, "Help_Text", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(HelpWidth, 124));
        // The bay is named by the colour it wears in the palette in force.
        UiBuilder.Text("Hint", help, $"Park in the {(AccessSettings.Palette == PaletteChoice.ColourSafe ? "blue" : "green")} bay\nwithout touching anything", 36, Color.White, GameUi.Bold);
        main.Help_Text = help.GameObject;
        var controls = GameplayHud.Build(canvas, panel);
        help.GameObject.AddComponent<HudFitBetween>().Layouts = [controls.Left_Steering!, controls.Right_Steering!];
        // Plates fade right out over the bay or the car; the corner buttons stay faintly there to press.
        GameplayHud.KeepClear(panel, (plate.GameObject, 0f), (help.GameObject, 0f), (pause.GameObject, 0.3f), (setting.GameObject, 0.3f));
        GameplayHud.KeepClear(panel, GameplayHud.DrivingWidgets(controls).Select(w => (w, GameplayHud.DrivingWidgetFade)).ToArray());
    }
}
