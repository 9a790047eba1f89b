/*
 * Builds the level grid's page of own levels and a separate main-menu button that leads to the
 * editor scene. Build lays out a hidden overlay with a fixed number of rows and hands its widgets
 * to a MyLevelsView on the grid, which the open, play and close buttons then call. The widgets
 * start blank, so what a row shows is up to that view. Editor shares no state with Build.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The MY LEVELS button on the level grid and the page it opens; the EDITOR button on the main menu.</summary>
public static class MyLevelsPage
{
    public const string OpenButton = "My_Levels", PanelName = "My_Levels_Panel", EditorButton = "Editor";

    public static MyLevelsView Build(RectTransform grid, Action click)
    {
        // The page's button goes first, so the page, once open, lies over it.
        var open = GameUi.Pill(grid, OpenButton, "MY LEVELS", UiArt.Calm, Vector2.Zero, new Vector2(330, 96), null);
        // Anchored to the top right corner, so negative offsets run left and down from it.
        open.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-220, -100), new Vector2(330, 96));
        var overlay = GameUi.Overlay(PanelName, grid);
        var card = GameUi.Card(overlay, new Vector2(1500, 900), "MY LEVELS", UiArt.Calm);
        // On the grid, not the page: it starts when the grid shows, so it can open the page on coming back from a level.
        var view = grid.GameObject.AddComponent<MyLevelsView>();
        view.Panel = overlay.GameObject;
        view.Click = click;
        // One count sizes the arrays and drives the loop, so index i means the same row in each
        // array.
        int n = MyLevelsView.Shown;
        view.Sketches = new Image[n];
        view.Titles = new Text[n];
        view.Proofs = new Text[n];
        view.Bests = new Text[n];
        view.Plays = new Button[n];
        for (int i = 0; i < n; i++)
        {
            // Rows step down by 100 from the card's top: row 0 sits at -190, row 1 at -290.
            // Sketches 88 high leave a gap of 12 between rows.
            float y = -190 - i * 100;
            var sketch = UiBuilder.Image($"Sketch {i + 1}", card, null, Color.White);
            sketch.RectTransform.Place(new Vector2(0, 1), new Vector2(100, y), new Vector2(88, 88), new Vector2(0.5f, 0.5f));
            sketch.RaycastTarget = false;
            view.Sketches[i] = sketch;
            view.Titles[i] = Left(card, $"Title {i + 1}", 38, UiArt.Ink, new Vector2(170, y + 20), GameUi.Black, 800);
            view.Proofs[i] = Left(card, $"Proof {i + 1}", 28, GameplayHud.Art.IdleInk, new Vector2(170, y - 22), GameUi.Bold);
            view.Bests[i] = GameUi.Label(card, $"Best {i + 1}", "", 30, UiArt.Ink, new Vector2(1, 1), new Vector2(-300, y + 32), new Vector2(360, 50), GameUi.Bold);
            view.Bests[i].Alignment = TextAnchor.MiddleRight;
            // The handler needs its own copy: a for loop's i is one shared variable, so each
            // button would otherwise pass n, one past the last row.
            int row = i;
            var play = GameUi.Pill(card, $"Play_My_Level_{i + 1}", "PLAY", UiArt.Go, Vector2.Zero, new Vector2(170, 76), null);
            play.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-130, y), new Vector2(170, 76));
            play.OnClick.AddListener(() => view.Play(row));
            view.Plays[i] = play;
        }
        view.Empty = GameUi.Label(card, "Empty", "NO LEVELS YET: MAKE ONE IN THE EDITOR", 38, GameplayHud.Art.IdleInk, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(1300, 60), GameUi.Bold);
        view.Refusals = UiBuilder.Text("Refusals", card, "", 28, UiArt.Stop, GameUi.Bold, TextAnchor.UpperLeft);
        view.Refusals.RectTransform.Place(new Vector2(0, 0), new Vector2(60, 40), new Vector2(1380, 200), new Vector2(0, 0));
        var close = GameUi.IconButton(card, "My_Levels_Close", UiArt.CrossIcon, UiArt.Stop, new Vector2(1, 1), new Vector2(-10, -10), 110, _ => view.Close());
        close.GameObject.SetActive(true);
        open.OnClick.AddListener(view.Open);

        // Hides only the overlay; the view sits on the grid's object and can still open it.
        overlay.GameObject.SetActive(false);
        return view;
    }

    private static Text Left(RectTransform card, string name, float size, Color colour, Vector2 at, string font, float width = 1100)
    {
        var t = GameUi.Label(card, name, "", size, colour, new Vector2(0, 1), at, new Vector2(width, 50), font);
        t.Alignment = TextAnchor.MiddleLeft;
        // The pivot on the left edge makes x the text's start whatever its width: titles (800) and
        // proofs (1100) both begin at 170.
        t.RectTransform.Pivot = new Vector2(0, 0.5f);
        return t;
    }

    /// <summary>The EDITOR pill on the main menu, beside the round buttons.</summary>
    public static Button Editor(RectTransform menu, Action click)
    {
        var b = GameUi.Pill(menu, EditorButton, "EDITOR", UiArt.Ink, Vector2.Zero, new Vector2(260, 96), null);
        b.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-440, -90), new Vector2(260, 96));
        b.OnClick.AddListener(() =>
        {
            click();
            // Draft is static and would outlast the scene change, so it is cleared before the
            // editor scene is loaded.
            LevelEditor.Draft = null;
            SceneManager.LoadScene(EditorScene.Name);
        });
        return b;
    }
}
