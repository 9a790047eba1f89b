using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The showroom stage: a polished floor, a turntable with a lit rim, back panels with light strips, the swipe camera.</summary>
public static partial class MenuScene
{
    /// <summary>Distance of the showroom camera from the turntable's centre.</summary>
    public const float CameraDistance = 8.4f;
    private static readonly Vector3 CameraAngles = new(13f, 212f, 0f);
    /// <summary>Pitch limits of the showroom camera, degrees.</summary>
    public const float LowestPitch = 6f, HighestPitch = 50f;

    /// <summary>Builds the stage and returns the node the showroom car is placed under.</summary>
    private static Transform BuildShowroom(Scene scene, out Camera_Swipe showroomCamera)
    {
        // A high key light and a strong cool ambient: the car reads well from every side the player swings to.
        // The pale sky is what the paint's clear coat mirrors at its edges: a rim light that outlines even a black car.
        Daylight.Apply(new Color(0.5f, 0.53f, 0.62f), Color.FromHex("#a9bedf"), Color.FromHex("#0d1424"), 16, 42);
        Daylight.AddSun(scene, 66, 150, new Color(1f, 0.97f, 0.92f), 1.0f);

        var floor = Solid(scene, "Showroom Floor", MeshFactory.UnitPlane, new Material("showroom floor", Color.White)
        {
            MainTexture = MenuArt.Floor, MainTextureScale = new Vector2(24, 24), Smoothness = 0.85f,
        }, new Vector3(0, 0, 0), new Vector3(80, 1, 80));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;

        var turntable = Solid(scene, "Turntable", MeshFactory.Cylinder(64, "turntable"), new Material("turntable", Color.FromHex("#5a6478")) { Smoothness = 0.7f },
            new Vector3(0, 0.19f, 0), new Vector3(6.6f, 0.38f, 6.6f));
        turntable.GetComponent<MeshRenderer>()!.CastShadows = false;
        var rim = Solid(scene, "Turntable Rim", MeshFactory.Cylinder(64, "turntable rim"),
            new Material("rim light", Color.FromHex("#7a5a14")) { Emission = Color.FromHex("#b07a10") }, new Vector3(0, 0.05f, 0), new Vector3(6.8f, 0.08f, 6.8f));
        rim.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Back panels on a half circle behind the car, each with a glowing strip: they frame the car from every swipe angle.
        var panel = new Material("showroom wall", Color.FromHex("#1b2232")) { Smoothness = 0.3f };
        var strip = new Material("light strip", Color.White) { Emission = Color.FromHex("#9fc4ff"), Unlit = true };
        for (int i = 0; i < 10; i++)
        {
            float yaw = i * 36f;
            var dir = Euler.ToQuaternion(0, yaw, 0);
            var at = Vector3.Transform(new Vector3(0, 0, 15), dir);
            var wall = Solid(scene, $"Wall {i + 1}", MeshFactory.UnitBox, panel, at + new Vector3(0, 3, 0), new Vector3(9.4f, 6, 0.3f));
            wall.Transform.Rotation = dir;
            var light = Solid(scene, $"Light Strip {i + 1}", MeshFactory.UnitBox, strip, Vector3.Transform(new Vector3(0, 0, 14.8f), dir) + new Vector3(0, 4.6f, 0), new Vector3(7.6f, 0.12f, 0.05f));
            light.Transform.Rotation = dir;
            light.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var stage = scene.Create("Car Stage");
        stage.AddComponent<ShowroomTurntable>().degreesPerSecond = 9f;

        var pivot = scene.Create("Camera Pivot");
        pivot.Transform.Position = new Vector3(0, 0.9f, 0);
        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.SetParent(pivot.Transform, false);
        var rotation = Euler.ToQuaternion(CameraAngles.X, CameraAngles.Y, CameraAngles.Z);
        // Where the swipe camera would put itself for these angles, so the first frame already frames the car.
        cam.Transform.LocalRotation = rotation;
        cam.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, -CameraDistance), rotation);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42;
        camera.BackgroundColor = MenuArt.Night;
        showroomCamera = cam.AddComponent<Camera_Swipe>();
        showroomCamera.distance = CameraDistance;
        // Never under the floor nor straight down on the roof: the stage is built to be seen from about eye height.
        showroomCamera.yMinLimit = LowestPitch;
        showroomCamera.yMaxLimit = HighestPitch;
        return stage.Transform;
    }

    private static GameObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        // The stage stands still: only the turning car is drawn into the shadow map again each frame.
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = true;
        return go;
    }
}
