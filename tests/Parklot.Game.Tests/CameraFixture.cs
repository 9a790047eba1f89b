using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests;

/// <summary>
/// A game fixture on a chosen platform profile with helpers that move fingers and the mouse in screen
/// pixels (y up), as a player does. Puts the profile and the wheel's shared flag back when disposed.
/// </summary>
public sealed class CameraFixture : IDisposable
{
    private readonly PlatformProfile oldProfile = Application.Profile;

    public CameraFixture(PlatformProfile profile)
    {
        Game = new GameFixture();
        Application.Profile = profile;
        Steering_Controller.isValidTouch = false;
    }

    public GameFixture Game { get; }
    public Engine.Hosting.HeadlessHost Host => Game.Host;
    public Vector2 Screen => Host.Script.ScreenSize;

    // The caller steps: these only set the devices, so several can change in one frame.
    public void Finger(int id, Vector2 screen) => Host.Finger(id, screen, frames: 0);

    public void Lift(int id) => Host.Lift(id, frames: 0);

    public void Mouse(Vector2 screen, bool held) => Host.Mouse(screen, held, frames: 0);

    /// <summary>A pivot at the origin with the orbit camera and its pinch reader under it; no drag surfaces unless asked.</summary>
    public CR OpenOrbit(Action<CR>? tune = null, Vector3? sceneAngles = null, bool withSurface = false)
    {
        CR orbit = null!;
        Host.Open(scene =>
        {
            var pivot = scene.Create("Pivot");
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.SetActive(false); // wire the fields before it wakes, as a scene file would
            cam.Transform.SetParent(pivot.Transform, false);
            cam.Transform.LocalEulerAngles = sceneAngles ?? Vector3.Zero;
            cam.AddComponent<Camera>();
            orbit = cam.AddComponent<CR>();
            orbit.target = pivot.Transform;
            orbit.tz = cam.AddComponent<PZ>();
            orbit.distance = 9f;
            orbit.yMinLimit = -20f;
            orbit.yMaxLimit = 80f;
            orbit.distanceMin = 3f;
            orbit.distanceMax = 30f;
            orbit.smoothTime = 2f;
            orbit.xSpeed = 4f;
            orbit.ySpeed = 2f;
            if (withSurface)
            {
                var canvas = UiBuilder.Canvas(scene);
                var surface = UiBuilder.Image("Camera Drag", canvas, null, new Color(0, 0, 0, 0));
                surface.RectTransform.Stretch();
                orbit.dm1 = orbit.tz.dm1 = surface.GameObject.AddComponent<DM>();
            }
            tune?.Invoke(orbit);
            cam.SetActive(true);
        });
        return orbit;
    }

    public void Dispose()
    {
        Steering_Controller.isValidTouch = false;
        Application.Profile = oldProfile;
        Game.Dispose();
    }
}

/// <summary>Runs only once the drag flags receive drag events; until then it skips and says why.</summary>
public sealed class DragSurfaceFactAttribute : FactAttribute
{
    public DragSurfaceFactAttribute()
    {
        if (!typeof(IDragHandler).IsAssignableFrom(typeof(DM)))
            Skip = "the camera drag surfaces do not receive drag events yet (the controls' drag flags have not landed)";
    }
}
