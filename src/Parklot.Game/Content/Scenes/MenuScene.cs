using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Content.Scenes;

/// <summary>The menu scene: for now a plain list of levels and the loading panel that opens the gameplay scene.</summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>().BackgroundColor = Color.FromHex("#26303d");
        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Image("Backdrop", canvas, null, Color.FromHex("#26303d")).RectTransform.Stretch();
        GameUi.Label(canvas, "Title", "CHOOSE A LEVEL", 84, Color.White, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1400, 120), GameUi.Black);

        var loadingPanel = BuildLoadingPanel(canvas);
        var list = scene.Create("Level List").AddComponent<Level_List>();
        list.LoadingPanel = loadingPanel;

        var catalog = LevelCatalog.For();
        var grid = UiBuilder.Rect("Levels", canvas);
        grid.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1500, 700));
        const int perRow = 8;
        for (int n = 1; n <= catalog.Count; n++)
        {
            int row = (n - 1) / perRow, col = (n - 1) % perRow;
            var pos = new Vector2(-(perRow - 1) * 90 + col * 180, 260 - row * 170);
            bool playable = catalog[n].IsPlayable;
            var b = GameUi.Pill(grid, n.ToString(System.Globalization.CultureInfo.InvariantCulture), n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                playable ? UiArt.Accent : Color.FromHex("#5b6573"), pos, new Vector2(150, 130), list.Choose);
            b.Interactable = playable;
        }
        loadingPanel.SetActive(false);
        scene.Create("Menu Controller").AddComponent<Main_Theme>();
        scene.Create("MenuBanner").AddComponent<MenuBanner>();
    }

    private static GameObject BuildLoadingPanel(Canvas canvas)
    {
        var panel = GameUi.Overlay("LoadingPanel", canvas, dim: false);
        UiBuilder.Image("Backdrop", panel, null, UiArt.Ink).RectTransform.Stretch();
        GameUi.Label(panel, "Title", "PARKLOT", 150, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1400, 200), GameUi.Black);
        GameUi.Label(panel, "Loading", "LOADING", 40, UiArt.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 60));
        var slider = UiBuilder.Slider("loading_Slider", panel, UiArt.Pill, new Color(1, 1, 1, 0.15f), UiArt.Accent, 0, 100, fillInset: 6);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(900, 44));
        slider.Interactable = false;
        slider.WholeNumbers = true;
        var loading = panel.GameObject.AddComponent<Game_Loading>();
        loading.LevelToLoad = GameplayScene.Name;
        loading.loading_Slider = slider;
        return panel.GameObject;
    }
}

/// <summary>Starts a chosen level the way the level grid will: stores it, then shows the loading panel.</summary>
public sealed class Level_List : Behaviour
{
    public GameObject? LoadingPanel;

    public void Choose(GameObject button)
    {
        if (!int.TryParse(button.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)) return;
        if (LoadingPanel is null || LoadingPanel.ActiveSelf) return;
        StartLevel(level);
        LoadingPanel.SetActive(true);
    }

    /// <summary>Stores <paramref name="level"/> as the level to build, as choosing it in the menu does.</summary>
    public static void StartLevel(int level)
    {
        Main_Theme.Level_Selected = level;
        Prefs.SetInt(GameKeys.Current_Level, level);
    }
}
