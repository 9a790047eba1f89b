using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The gameplay camera as one rig: the follow rig rides on the car and turns with its heading, the
/// orbit camera hangs under the rig's pivot and sets the angle and distance around it. A level opens
/// at the player's driving distance; the framing moves out only as far as the finish bay needs.
/// In the gameplay scene a view director runs the rig and places the pivot (the chosen view, the
/// reversing swing, the framing clear of the HUD); the camera button beside pause cycles the views.
/// </summary>
public static class GameplayCamera
{
    /// <summary>The HUD button that cycles the views.</summary>
    public const string SwitchName = "Camera_View";

    /// <summary>The nearest and farthest driving view. The first run's stored distance is brought up to the nearest.</summary>
    public const float NearestDistance = 20f, FarthestDistance = 45f;

    /// <summary>Pitch limits: low enough to see ahead, high enough that the bay is never behind the horizon.</summary>
    public const float LowestPitch = 30f, HighestPitch = 60f;

    /// <summary>Builds the rig and a camera drag surface under the in-level panels of <paramref name="canvas"/>.</summary>
    public static CR Build(Scene scene, Canvas canvas)
    {
        var orbit = Rig(scene, out var follow);
        // The director runs the rig itself, then places the pivot, so the view never lags the rig by a frame.
        follow.m_UpdateType = ATF.UpdateType.ManualUpdate;
        var director = scene.Create("View Director").AddComponent<ViewDirector>();
        director.Follow = follow;
        director.Orbit = orbit;
        director.Pivot = orbit.Transform.Parent;
        director.Hud = canvas.GameObject;
        if (canvas.Transform.Find("GamePlaypanel")?.GetComponent<RectTransform>() is { } panel)
        {
            var button = GameUi.IconButton(panel, SwitchName, UiArt.CameraIcon, UiArt.Plate, new Vector2(0, 1), new Vector2(370, -90), 120, _ => director.Cycle());
            GameplayHud.KeepClear(panel, (button.GameObject, 0.3f));
        }
        var surface = UiBuilder.Image("Camera Drag", canvas, null, new Color(0, 0, 0, 0));
        surface.RectTransform.Stretch();
        surface.Transform.SetAsFirstSibling(); // under every button and widget, so they keep their own presses
        var drag = surface.GameObject.AddComponent<DM>();
        orbit.dm1 = drag;
        orbit.tz!.dm1 = drag;
        return orbit;
    }

    /// <summary>
    /// The rig on its own: "CameraRig" (follow rig, run after each frame on the interpolated car pose) →
    /// "Pivot" → "Main Camera" (orbit camera and pinch reader). The demos use it too; without a
    /// "Player" car the rig stays where it is put and only the orbit moves.
    /// </summary>
    public static CR Rig(Scene scene, out AC follow, float fieldOfView = 52f)
    {
        var rig = new GameObject("CameraRig");
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(rig.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(pivot.Transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = Color.FromHex("#9cc7ee");
        var orbit = cam.AddComponent<CR>();
        orbit.target = pivot.Transform;
        orbit.tz = cam.AddComponent<PZ>();
        orbit.smoothTime = 3f;
        // The rig looks for its camera when it is created, so it goes on after the camera exists.
        follow = rig.AddComponent<AC>();
        follow.m_UpdateType = ATF.UpdateType.AfterFrame;
        // Velocity heading would swing the view round whenever the car reverses faster than a walk,
        // which is most of parking; tilt would rock it on ramps and lifts.
        follow.m_FollowVelocity = false;
        follow.m_FollowTilt = false;
        follow.m_SnapOnStart = true;
        // The first frame is already the driving view: the view director keeps the bay in it, and a
        // fly-in from far out would open every level small and in the haze.
        orbit.openAtWanted = true;
        orbit.distanceMin = NearestDistance;
        orbit.distanceMax = FarthestDistance;
        orbit.yMinLimit = LowestPitch;
        orbit.yMaxLimit = HighestPitch;
        scene.Add(rig);
        return orbit;
    }
}
