/*
 * Builds the level editor scene in one call: light, gridded ground, camera, the LevelEditor
 * component with its piece holder and cursor, then the canvas with its buttons and texts. What the
 * buttons do lives in LevelEditor; the code here makes the objects, hands that component its
 * references and ties clicks to its methods. The component therefore has to exist before the
 * interface is built, and its Chosen and Status texts are assigned last. The ground's scale and
 * the repeat of its grid texture both come from LevelDraft.Reach and must change together.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The level editor: the lot seen from above on a metre grid, the palette of pieces down the left, the actions along the top and a line of help or news along the bottom.</summary>
public static class EditorScene
{
    /// <summary>
    /// Taken from LevelEditor, so the scene's name is written in one place.
    /// </summary>
    public const string Name = LevelEditor.SceneName;
    public const int BuildIndex = 3;

    public static void Build(Scene scene)
    {
        GamePalette.ApplyStored();
        AccessSettings.ApplyUiScale();
        Daylight.Apply(new Color(0.5f, 0.52f, 0.56f), Color.FromHex("#9cc7ee"), Color.FromHex("#b9d4ec"), 200, 400);
        Daylight.AddSun(scene, 60, -30, new Color(1f, 0.96f, 0.9f), 1.0f);

        var ground = scene.Create("Grid");
        // The ground spans Reach on either side of the origin, hence the doubling; GridLook
        // repeats its texture by the same figure.
        ground.Transform.LocalScale = new Vector3(2 * LevelDraft.Reach, 1, 2 * LevelDraft.Reach);
        ground.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
        ground.AddComponent<MeshRenderer>().Material = GridLook.Value;

        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        // From 38 up and 14 back, a 70 degree downward pitch meets the ground 38 / tan 70°, about
        // 13.8, further on, so the view centres almost on the origin. Change height, setback or
        // pitch alone and the lot slides off centre.
        cam.Transform.Position = new Vector3(0, 38, -14);
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 70f * MathF.PI / 180f, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#6c9a4c");

        var holder = scene.Create("Editor");
        var editor = holder.AddComponent<LevelEditor>();
        editor.Pieces = scene.Create("Pieces");
        var cursor = scene.Create("Cursor");
        cursor.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
        // Transparent lets the 0.6 alpha show what lies under the cursor. This material is made
        // anew for each build, unlike the shared grid material.
        cursor.AddComponent<MeshRenderer>().Material = new Material("editor cursor", UiArt.Accent.WithAlpha(0.6f)) { Transparent = true, Unlit = true };
        editor.Cursor = cursor.Transform;

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var top = UiBuilder.Rect("Actions", canvas);
        top.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1800, 110));
        (string Name, string Caption, Action Act)[] actions =
        [
            ("Undo", "UNDO", editor.Undo), ("Redo", "REDO", editor.Redo), ("Turn", "TURN", editor.TurnHere), ("Remove", "REMOVE", editor.DeleteHere),
            ("Test_Drive", "TEST DRIVE", editor.TestDrive), ("Save", "SAVE", editor.Save), ("Editor_Menu", "MENU", editor.LeaveToMenu),
        ];
        // Buttons are centred on the bar whatever their number: with seven, x runs from -750 to
        // 750 in steps of 250, and a width of 235 leaves 15 between neighbours.
        for (int i = 0; i < actions.Length; i++)
        {
            var (name, caption, act) = actions[i];
            // Colour is picked by object name, so renaming "Save" or "Test_Drive" in the list
            // above turns that button back to the plain ink colour.
            var b = UiBuilder.PillButton(name, top, UiArt.Pill, name == "Save" ? UiArt.Go : name == "Test_Drive" ? UiArt.Calm : UiArt.Ink, caption, Color.White, 36, GameUi.Bold);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (actions.Length - 1) / 2f) * 250, 0), new Vector2(235, 90));
            b.OnClick.AddListener(act);
        }

        var palette = UiBuilder.Rect("Palette", canvas);
        // The pivot is the top centre, so the column covers x from 15 to 335 and grows downward
        // from 140 below the canvas top.
        palette.Place(new Vector2(0, 1), new Vector2(175, -140), new Vector2(320, 820), new Vector2(0.5f, 1));
        for (int i = 0; i < LevelEditor.Palette.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own piece; a
            // handler reading Palette[i] later would see i after the loop had ended, past the last
            // entry.
            var piece = LevelEditor.Palette[i];
            // The moving props after a gap, in a colour of their own.
            float y = -25 - i * 52 - (i >= 10 ? 12 : 0);
            // Index 10 is where the second group starts, both for this colour and for the extra 12
            // in y: piece 9 sits at -493 and piece 10 at -557. Reordering LevelEditor.Palette
            // means checking both tests.
            var b = UiBuilder.PillButton("Piece_" + piece, palette, UiArt.Pill, i >= 10 ? UiArt.Calm : UiArt.Plate, $"{LevelEditor.KeyCaption(i)}  {LevelEditor.Caption(piece)}", Color.White, 28, GameUi.Bold);
            // 28 is the least that stays 14 pixels tall at the smallest interface size in a 1280×720 window.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(315, 47));
            b.OnClick.AddListener(() => editor.Choose(piece));
        }

        var chosen = GameUi.Plate(canvas.RectTransform, "Chosen Plate", new Vector2(1, 1), new Vector2(-200, -190), new Vector2(340, 80));
        editor.Chosen = UiBuilder.Text("Chosen", chosen, "", 34, Color.White, GameUi.Bold);
        editor.Chosen.RectTransform.Stretch();
        var status = GameUi.Plate(canvas.RectTransform, "Status Plate", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1700, 90));
        editor.Status = UiBuilder.Text("Status", status, "", 30, Color.White, GameUi.Bold);
        editor.Status.RectTransform.Stretch();
    }

    /// <summary>
    /// Painted on first use and then shared by every later build of the scene, so a change made to
    /// this material at run time would carry over to the next visit.
    /// </summary>
    private static readonly Lazy<Material> GridLook = new(() =>
    {
        const int size = 64;
        var t = new Texture2D(size, size, "editor grid") { Filter = TextureFilter.Bilinear };
        var asphalt = Color.FromHex("#3b3f46");
        var line = Color.FromHex("#5a606a");
        // Only two edges of the tile are drawn, 2 pixels of 64 or about 3 cm of a metre square;
        // the neighbouring repeat supplies the other two, which keeps the lines from doubling in
        // width.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, x < 2 || y < 2 ? line : asphalt);
        t.Apply();
        return new Material("editor grid", Color.White) { MainTexture = t, MainTextureScale = new Vector2(2 * LevelDraft.Reach, 2 * LevelDraft.Reach), Unlit = true };
    });
}
