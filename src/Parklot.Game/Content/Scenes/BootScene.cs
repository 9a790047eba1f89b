/*
 * Lays out the title screen shown at start-up and hands the work to a BootLoader. Build only
 * creates objects: a camera, a canvas with its labels, and last the loader, which receives the
 * status label and therefore has to come after it.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The first scene: the title while the level files are checked and the shared art is made, then the menu.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>().BackgroundColor = UiArt.Ink;
        var canvas = UiBuilder.Canvas(scene);
        // Has the same colour as the camera's background, so the screen looks uniform behind the
        // labels.
        UiBuilder.Image("Backdrop", canvas, null, UiArt.Ink).RectTransform.Stretch();
        var title = GameUi.Label(canvas, "Title", "PARKLOT", 180, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1400, 240), GameUi.Black);
        title.ShadowOffset = new Vector2(0, -8);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        GameUi.Label(canvas, "Accent", "PARK IT PERFECTLY", 44, UiArt.Accent, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1200, 70));
        // Anchored to the bottom edge, unlike the title and accent, which are placed from the
        // centre.
        var status = GameUi.Label(canvas, "Status", "Preparing levels…", 34, new Color(1, 1, 1, 0.7f), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1200, 60), UiFonts.Regular);
        var loader = scene.Create("Boot").AddComponent<BootLoader>();
        loader.Status = status;
    }
}
