using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Ui;

namespace Parklot.Desktop.Commands.Gallery;

/// <summary>
/// Puts a scene into the moment a gallery picture shows, the way a player would get there: presses
/// the menu's buttons, or rolls the car onto the bay or into a barrier. Used by <c>parklot screenshot</c>.
/// </summary>
internal sealed class GalleryStage : Behaviour
{
    public static readonly string[] Names = ["showroom", "grid", "settings", "win", "fail", "access", "editor", "editor-props", "my-levels"];

    private string stage = "";
    private int frame;

    public static void Attach(string stage)
    {
        SceneManager.ActiveScene.Create("Gallery Stage").AddComponent<GalleryStage>().stage = stage;
    }

    protected override void Update()
    {
        frame++;
        switch (stage)
        {
            case "showroom" when frame == 20: Press("nextCar"); break;
            case "grid" when frame == 20: Press("Play"); break;
            case "settings" when frame == 20: Press("Setting"); break;
            case "win" when frame == 30: Finish(); break;
            case "fail" when frame == 30: Crash(); break;
            case "access" when frame == 20: Press("Access"); break;
            case "editor" when frame == 10: Furnish(); break;
            case "editor-props" when frame == 10: FurnishProps(); break;
            case "my-levels" when frame == 5: GalleryLevels.Keep(); break;
            case "my-levels" when frame == 20: Press("Play"); break;
            case "my-levels" when frame == 60: Press("My_Levels"); break;
        }
    }

    private static void Press(string name)
    {
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy) { b.Press(); return; }
        Log.Warn($"gallery: no button named {name} on screen");
    }

    // A lot part-way made: cars either side of the bay, an island, a barrier, cones, a mine and a route mark, the cursor on a cone.
    private static void Furnish()
    {
        if (GameObject.FindObjectOfType<Parklot.Game.LevelEditor>() is not { } editor) return;
        var d = Parklot.Game.LevelEditor.Draft!;
        foreach (var (piece, x, z, turns) in new (Parklot.Game.DraftPiece, float, float, int)[]
        {
            (Parklot.Game.DraftPiece.ParkedCar, -4, 8, 0), (Parklot.Game.DraftPiece.ParkedCar, 4, 8, 0), (Parklot.Game.DraftPiece.Island, -6, -2, 0),
            (Parklot.Game.DraftPiece.Barrier, 4, 0, 1), (Parklot.Game.DraftPiece.Cone, 2, 3, 0), (Parklot.Game.DraftPiece.Cone, 3, 3, 0),
            (Parklot.Game.DraftPiece.Mine, -2, 2, 0), (Parklot.Game.DraftPiece.RouteMark, 0, -2, 0),
        })
            d.Place(piece, new Vector2(x, z), turns);
        editor.Choose(Parklot.Game.DraftPiece.Cone);
        editor.MoveCursor(new Vector2(6, -6));
        editor.PlaceHere();
    }

    // A lot with each moving prop: a lift down from its deck, a turntable, timed bars across the way to the bay, a sliding block; the cursor on the bars.
    private static void FurnishProps()
    {
        if (GameObject.FindObjectOfType<Parklot.Game.LevelEditor>() is not { } editor) return;
        var d = Parklot.Game.LevelEditor.Draft!;
        d.Place(Parklot.Game.DraftPiece.Lift, new Vector2(-8, 0), 0);
        d.Place(Parklot.Game.DraftPiece.Turntable, new Vector2(6, -3), 1);
        d.Place(Parklot.Game.DraftPiece.Slider, new Vector2(7, 5), 6);
        editor.Choose(Parklot.Game.DraftPiece.Bars);
        editor.MoveCursor(new Vector2(0, 2));
        editor.PlaceHere();
    }

    private static Rigidbody? Car() => GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();

    private static void Finish()
    {
        var finish = GameObject.FindWithTag("Finish_Point");
        if (Car() is not { } body || finish is null) return;
        var bay = finish.Transform.Position;
        body.Position = new Vector3(bay.X, body.Position.Y + 0.05f, bay.Z);
        body.Velocity = Vector3.Zero;
    }

    private static void Crash()
    {
        if (Car() is not { } body) return;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var b in GameObject.FindGameObjectsWithTag("Barrier"))
        {
            if (b.GetComponentInChildren<Collider>() is not { } c) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, body.Position);
            if (d < best) { best = d; nearest = c.GameObject; }
        }
        if (nearest is null) return;
        var dir = nearest.Transform.Position - body.Position;
        dir.Y = 0;
        dir = Vector3.Normalize(dir);
        var target = nearest.Transform.Position;
        body.Position = new Vector3(target.X, body.Position.Y + 0.05f, target.Z) - dir * 3.5f;
        body.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0, 0);
        body.Velocity = dir * 6;
    }
}
