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
    public static readonly string[] Names = ["showroom", "grid", "settings", "win", "fail", "access"];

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
        }
    }

    private static void Press(string name)
    {
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy) { b.Press(); return; }
        Log.Warn($"gallery: no button named {name} on screen");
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
